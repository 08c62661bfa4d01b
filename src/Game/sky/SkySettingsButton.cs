using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Sky;

/// <summary>
/// A settings panel button for a sky choice: weather effects on or off, or the hour free rides start at; each
/// press moves to the next choice, its label says which is on.
/// </summary>
public sealed class SkySettingsButton : Script
{
    public static string OnLabel => Loc.Get("common.on");
    public static string OffLabel => Loc.Get("common.off");

    public bool hour;
    public Text? label;
    public Action? clickSound;

    protected override void OnEnable() => Show();

    public void Press()
    {
        var store = GameObject.World.Store;
        if (hour) SkySettings.NextFreeRideHour(store);
        else SkySettings.SetEffects(store, !SkySettings.Effects(store));
        clickSound?.Invoke();
        Show();
    }

    private void Show()
    {
        if (label == null) return;
        var store = GameObject.World.Store;
        label.Content = hour ? HourLabel(SkySettings.FreeRideHour(store)) : SkySettings.Effects(store) ? OnLabel : OffLabel;
    }

    /// <summary>The label of an hour, "06:00" or as the language writes the time of day.</summary>
    public static string HourLabel(int value) => Loc.Format("format.clock", value, 0);
}
