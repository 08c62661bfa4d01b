using Engine.Core;
using Engine.UI;

namespace Game.Sky;

/// <summary>
/// A settings panel button for a sky choice: weather effects on or off, or the hour free rides start at; each
/// press moves to the next choice, its label says which is on.
/// </summary>
public sealed class SkySettingsButton : Script
{
    public const string OnLabel = "ON";
    public const string OffLabel = "OFF";

    /// <summary>"06:00" and the like for each hour on offer.</summary>
    private static readonly string[] HourLabels = Array.ConvertAll(SkySettings.FreeRideHours, h => $"{h:00}:00");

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

    /// <summary>The label of an hour; a stored hour not on offer still reads as itself.</summary>
    public static string HourLabel(int value)
    {
        var index = Array.IndexOf(SkySettings.FreeRideHours, value);
        return index >= 0 ? HourLabels[index] : $"{value:00}:00";
    }
}
