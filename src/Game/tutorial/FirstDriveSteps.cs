using Engine.InputDevices;
using Game.Lang;
using Game.Settings;

namespace Game.Tutorial;

/// <summary>One step of the first drive: its hint (its key in the language tables), the actions whose keys the hint names, and what counts as done.</summary>
public sealed record FirstDriveStep(string Name, string Hint, string[] Actions, Func<FirstDriveState, bool> Done);

/// <summary>The first drive's steps in order: pedals, steering, the two views, indicators, a stop in the bay, the doors and the pick-up.</summary>
public static class FirstDriveSteps
{
    /// <summary>Seconds of steering each way that count as having tried it.</summary>
    public const float SteerTry = 0.4f;
    public const float MovingKmh = 8f;
    public const float StillKmh = 1f;

    public static readonly FirstDriveStep[] All =
    [
        new("Throttle", "tutorial.throttle", [InputBindings.Throttle], s => s.Throttle >= 0.5f && s.SpeedKmh >= MovingKmh),
        new("Brake", "tutorial.brake", [InputBindings.Brake], s => s.Brake >= 0.5f && MathF.Abs(s.SpeedKmh) < StillKmh),
        new("Steer", "tutorial.steer", [InputBindings.SteerLeft, InputBindings.SteerRight], s => s.SteeredLeft >= SteerTry && s.SteeredRight >= SteerTry),
        new("Views", "tutorial.views", [InputBindings.Camera], s => s.ViewChanges >= 2),
        new("Indicators", "tutorial.indicators", [ControlActions.IndicatorLeft, ControlActions.IndicatorRight], s => s.SignalledLeft && s.SignalledRight),
        new("Bay", "tutorial.bay", [InputBindings.Throttle, InputBindings.SteerLeft, InputBindings.SteerRight, InputBindings.Brake], s => s.InBay && MathF.Abs(s.SpeedKmh) < StillKmh),
        new("OpenDoors", "tutorial.openDoors", [ControlActions.Doors], s => s.DoorsOpened && s.DoorsOpen && s.InBay),
        new("Boarding", "tutorial.boarding", [], s => s.Boarded),
        new("CloseDoors", "tutorial.closeDoors", [ControlActions.Doors], s => s.Boarded && !s.DoorsOpen),
    ];

    /// <summary>The step's hint with the player's own keys written in, and their gamepad buttons while a gamepad is plugged in.</summary>
    public static string Hint(FirstDriveStep step, InputBindings bindings, bool withPad)
    {
        var names = new object[step.Actions.Length];
        for (var i = 0; i < names.Length; i++) names[i] = BindingNames.Of(bindings, step.Actions[i], withPad);
        return Loc.Format(step.Hint, names);
    }
}
