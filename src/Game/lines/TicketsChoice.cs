using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Lines;

/// <summary>The settings button that switches between automatic tickets and selling them at the door, and keeps the choice.</summary>
public sealed class TicketsChoice : Script
{
    public Text label = null!;
    public Action? click;

    /// <summary>Makes a settings button the tickets choice: its label shows the choice, a press switches it.</summary>
    public static Action<GameObject> Attach(Action click) => button =>
    {
        var choice = button.AddComponent<TicketsChoice>(t =>
        {
            t.label = button.Transform.Find("Text")!.GameObject.GetComponent<Text>()!;
            t.click = click;
        });
        button.GetComponent<Button>()!.OnClick.AddListener(choice.Switch);
    };

    protected override void OnEnable() => Show();

    public void Switch()
    {
        click?.Invoke();
        var store = GameObject.World.Store;
        store.SetInt(LineTickets.ManualKey, LineTickets.IsManual(store) ? 0 : 1);
        Show();
    }

    private void Show() => label.Content = Loc.Get(LineTickets.IsManual(GameObject.World.Store) ? "settings.ticketsAtTheDoor" : "settings.ticketsAutomatic");
}
