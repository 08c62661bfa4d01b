using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Lang;

namespace Game.Settings;

/// <summary>
/// The settings' mirrors button: each press steps through off, on and reversing only; the row's explanation says
/// what the mirrors cost a frame on the last drive, once one has measured it.
/// </summary>
public sealed class MirrorSettingsButton : Script
{
    public Text? label;
    public Text? explanation;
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
        if (explanation != null) explanation.Content = About(GameObject.World.GetSystem<MirrorSystem>()?.CostMilliseconds ?? 0f);
    }

    public static string Label(CornerMirrors choice) => choice switch
    {
        CornerMirrors.Off => Loc.Get("common.off"),
        CornerMirrors.On => Loc.Get("common.on"),
        _ => Loc.Get("settings.mirrorsReversing"),
    };

    /// <summary>The row's explanation, with the mirrors' cost once a drive has measured it.</summary>
    public static string About(float milliseconds) =>
        milliseconds > 0.005f ? Loc.Format("settings.mirrorsCost", milliseconds) : Loc.Get("settings.mirrorsAbout");
}
