using System.Globalization;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;

namespace Game.Settings;

/// <summary>
/// The settings panel's mirrors button: each press steps through off, on and reversing only; the row's label
/// says what the mirrors cost the last drive, in milliseconds a frame.
/// </summary>
public sealed class MirrorSettingsButton : Script
{
    public const string OffLabel = "OFF";
    public const string OnLabel = "ON";
    public const string ReversingLabel = "REVERSING";
    public const string RowLabel = "Mirrors";

    public Text? label;
    public Text? costLabel;
    public Action? clickSound;

    protected override void OnEnable() => Show();

    public void Press()
    {
        MirrorSettings.Next(GameObject.World.Store);
        clickSound?.Invoke();
        Show();
    }

    private void Show()
    {
        if (label != null) label.Content = Label(MirrorSettings.Corners(GameObject.World.Store));
        if (costLabel != null) costLabel.Content = CostText(GameObject.World.GetSystem<MirrorSystem>()?.CostMilliseconds ?? 0f);
    }

    public static string Label(CornerMirrors choice) => choice switch
    {
        CornerMirrors.Off => OffLabel,
        CornerMirrors.On => OnLabel,
        _ => ReversingLabel,
    };

    /// <summary>The row's label with the mirrors' cost, once a drive has measured it.</summary>
    public static string CostText(float milliseconds) =>
        milliseconds > 0.005f ? RowLabel + " " + milliseconds.ToString("0.0", CultureInfo.InvariantCulture) + " ms" : RowLabel;
}
