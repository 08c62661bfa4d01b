using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Lang;

namespace Game.Level;

/// <summary>
/// A toggle that reads at a glance: its box green with the mark and "ON" beside it while on, dark and
/// empty with "OFF" while off, however the toggle came to be so.
/// </summary>
public sealed class ToggleLook : Script
{
    public static string OnText => Loc.Get("common.on");
    public static string OffText => Loc.Get("common.off");

    public Toggle? toggle;
    public Text? state;

    private bool? _shown;

    protected override void LateUpdate()
    {
        if (toggle == null || toggle.IsOn == _shown) return;
        var on = toggle.IsOn;
        _shown = on;
        if (toggle.TargetGraphic != null) toggle.TargetGraphic.Color = on ? Palette.Green : Palette.Inset;
        if (state == null) return;
        state.Content = on ? OnText : OffText;
        state.Color = on ? Palette.Green : Palette.Red;
    }
}
