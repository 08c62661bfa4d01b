using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Settings;

/// <summary>
/// A settings button for a navigation choice: the guidance (arrow and minimap, arrow, minimap, none) or the
/// minimap's turn (with the bus, or north up); each press moves to the next choice, its label says which is on.
/// </summary>
public sealed class NavigationSettingsButton : Script
{
    private static readonly string[] GuidanceKeys = ["map.guidanceBoth", "map.guidanceArrow", "map.guidanceMinimap", "map.guidanceNone"];

    /// <summary>True: the minimap's turn; false: the guidance.</summary>
    public bool orientation;
    public Text? label;
    public Action? clickSound;

    protected override void OnEnable() => Show();

    public void Press()
    {
        var store = GameObject.World.Store;
        if (orientation) NavigationSettings.SetNorthUp(store, !NavigationSettings.NorthUp(store));
        else NavigationSettings.NextGuidance(store);
        clickSound?.Invoke();
        Show();
    }

    private void Show()
    {
        if (label == null) return;
        var store = GameObject.World.Store;
        label.Content = Loc.Get(orientation
            ? NavigationSettings.NorthUp(store) ? "map.northUp" : "map.busUp"
            : GuidanceKeys[(int)NavigationSettings.Guidance(store)]);
    }
}
