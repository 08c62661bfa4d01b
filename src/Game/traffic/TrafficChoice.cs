using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Traffic;

/// <summary>The settings button that steps the traffic density round off, light, normal and heavy, and keeps the choice.</summary>
public sealed class TrafficChoice : Script
{
    private static readonly string[] Labels = ["common.off", "settings.trafficLight", "settings.trafficNormal", "settings.trafficHeavy"];

    public Text label = null!;
    public Action? click;

    /// <summary>Makes a settings button the traffic choice: its label shows the density, a press steps it on.</summary>
    public static Action<GameObject> Attach(Action click) => button =>
    {
        var choice = button.AddComponent<TrafficChoice>(t =>
        {
            t.label = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            t.click = click;
        });
        button.GetComponent<Button>()!.OnClick.AddListener(choice.Next);
    };

    protected override void OnEnable() => Show();

    public void Next()
    {
        click?.Invoke();
        TrafficSetting.Store(TrafficDensities.Next(TrafficSetting.Stored()));
        Show();
    }

    private void Show() => label.Content = Loc.Get(Labels[(int)TrafficSetting.Stored()]);
}
