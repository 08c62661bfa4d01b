using Engine.App;
using Engine.Core;
using Engine.InputDevices;
using Game.Settings;

namespace Game.Menus;

/// <summary>
/// Escape (or the gamepad's B) goes back one step: it runs the showing <see cref="BackAction"/> on the highest
/// layer, the latest shown among equals. In a level the pause binding does it instead, so Escape pauses and resumes.
/// </summary>
public sealed class EscapeKey : Script
{
    public const string BackPadButton = "B Button";

    /// <summary>Read the pause binding (a level) instead of Escape and B (the menus).</summary>
    public bool pauseBinding;

    protected override void Update()
    {
        if (GameObject.World.Input.Captured) return;
        if (pauseBinding ? Input.GetActionDown(ControlActions.Pause) : Input.GetKeyDown(Key.Escape)) Back();
        else if (!pauseBinding && Input.GetButtonDown(BackPadButton)) Back(fromPad: true);
    }

    /// <summary>Runs the back action on top; false when nothing showing has one, or it leaves the pad's B alone.</summary>
    public bool Back(bool fromPad = false)
    {
        var showing = BackAction.Showing(GameObject.World);
        BackAction? top = null;
        foreach (var action in showing)
            if (action.IsActiveAndEnabled && (top == null || action.layer >= top.layer)) top = action;
        return top != null && (top.padBack || !fromPad) && top.Run();
    }
}
