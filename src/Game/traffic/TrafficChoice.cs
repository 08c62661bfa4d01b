using Engine.Core;
using Engine.UI;

namespace Game.Traffic;

/// <summary>The settings button that steps the traffic density round off, light, normal and heavy, and keeps the choice.</summary>
public sealed class TrafficChoice : Script
{
    private static readonly string[] Labels = ["OFF", "LIGHT", "NORMAL", "HEAVY"];

    public Text label = null!;
    public Action? click;

    protected override void OnEnable() => Show();

    public void Next()
    {
        click?.Invoke();
        TrafficSetting.Store(TrafficDensities.Next(TrafficSetting.Stored()));
        Show();
    }

    private void Show() => label.Content = Labels[(int)TrafficSetting.Stored()];
}
