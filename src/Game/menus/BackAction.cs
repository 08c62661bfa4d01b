using Engine.Core;
using Engine.UI;

namespace Game.Menus;

/// <summary>
/// What Escape does while this object is showing: press the button on the same object, or run an action of
/// its own. The showing one on the highest layer wins (a popup over its panel over the screen).
/// </summary>
public sealed class BackAction : Script
{
    /// <summary>A screen's way back (its BACK button, or the exit question on the main menu).</summary>
    public const int Screen = 1;
    /// <summary>A panel over the screen (the settings, the pause panel).</summary>
    public const int Panel = 2;
    /// <summary>A popup over a panel.</summary>
    public const int Popup = 3;
    /// <summary>Over everything: the loading screen, during which Escape does nothing at all.</summary>
    public const int Loading = 4;

    public int layer;
    public Action? run;
    /// <summary>Whether the pad's B runs it as Escape does; the gamepad tester keeps B to show it.</summary>
    public bool padBack = true;

    /// <summary>Runs the action, or clicks the button if it can be clicked; false when there is nothing to do.</summary>
    public bool Run()
    {
        if (run != null)
        {
            run();
            return true;
        }
        var button = GetComponent<Button>();
        if (button is not { IsInteractable: true }) return false;
        button.OnClick.Invoke();
        return true;
    }

    /// <summary>Makes Escape do nothing while <paramref name="panel"/> shows, above anything on lower layers.</summary>
    public static void Ignore(GameObject panel, int layer) => panel.AddComponent<BackAction>(a =>
    {
        a.layer = layer;
        a.run = static () => { };
    });

    protected override void OnEnable() => Showing(GameObject.World).Add(this);

    protected override void OnDisable() => Showing(GameObject.World).Remove(this);

    /// <summary>The back actions showing now, in the order they appeared.</summary>
    internal static List<BackAction> Showing(World world) => world.Service<List<BackAction>>();
}
