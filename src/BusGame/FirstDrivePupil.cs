using Engine.Core;
using Engine.Driving;
using Engine.InputDevices;
using Game.Level;
using Game.Score;
using Game.Settings;
using Game.Tutorial;

namespace BusGame;

/// <summary>
/// A player of code who never read the README: in the first drive it presses only the keys the current hint
/// names, as the hint says; in the level that follows only the pedals and the steering the hints taught,
/// following the arrows. It lives across scene loads, holding keys through the play-test script.
/// </summary>
public sealed class FirstDrivePupil : Script
{
    private const float Cruise = 22f, Slow = 10f, Deadband = 3f, Tap = 0.1f;

    public HashSet<Key> keys = null!;

    private FirstDriveCoach? _coach;
    private string? _step;
    private float _inStep;

    public static void Attach(HashSet<Key> keys)
    {
        var pupil = new GameObject("FirstDrivePupil").AddComponent<FirstDrivePupil>(p => p.keys = keys);
        GameObject.DontDestroyOnLoad(pupil.GameObject);
    }

    protected override void Update()
    {
        keys.Clear();
        if (_coach is not { IsAlive: true }) _coach = GameObject.World.FindObjectOfType<FirstDriveCoach>();
        if (_coach is { IsAlive: true, Current: { } step }) Follow(_coach, step);
        else if (GameplayController.instance is { IsAlive: true, currentPlayer: { } bus } level && LevelRoute.Of(level) is { } route
                 && route.CurrentTargetIndex() is var leg and >= 0)
            Drive(bus.GetComponent<Vehicle>()!, route, leg, InputBindings.Throttle, InputBindings.SteerLeft, InputBindings.SteerRight, InputBindings.Brake);
    }

    /// <summary>Does what the hint asks with the keys it names, a moment after reading it.</summary>
    private void Follow(FirstDriveCoach coach, FirstDriveStep step)
    {
        if (step.Name != _step) (_step, _inStep) = (step.Name, 0f);
        _inStep += Engine.App.Time.DeltaTime;
        var named = step.Actions;
        switch (step.Name)
        {
            case "Throttle":
            case "Brake":
                Hold(named[0]);
                break;
            case "Steer":
                Hold(named[_inStep < 0.7f ? 0 : 1]);
                break;
            case "Views":
            case "Indicators":
                TapAt(named[0], 0.5f);
                TapAt(named[^1], 1.5f);
                break;
            case "Bay":
                Drive(coach.vehicle, GameObject.World.FindObjectOfType<LevelRoute>()!, 0, named[0], named[1], named[2], named[3]);
                break;
            case "OpenDoors":
            case "CloseDoors":
                TapAt(named[0], 0.5f);
                break;
        }
    }

    /// <summary>Follows the leg's arrows at a steady pace and stands still at its end.</summary>
    private void Drive(Vehicle bus, LevelRoute route, int leg, string throttle, string left, string right, string brake)
    {
        var position = bus.Transform.Position;
        var end = route.targets[leg].Position;
        var ahead = route.PointAhead(leg, position, 7f + MathF.Abs(bus.Speed) * 0.6f);
        var error = BusIndicators.DeltaDegrees(Ground.HeadingDegrees(bus.Transform.Forward), Ground.HeadingDegrees(ahead - position));
        if (error > Deadband) Hold(right);
        else if (error < -Deadband) Hold(left);
        var toEnd = Ground.Distance(position, end);
        var wanted = toEnd < 1f ? 0f : MathF.Min(MathF.Abs(error) > 25f ? Slow : Cruise, MathF.Max(4f, toEnd * 0.7f));
        var speed = bus.SpeedKmh;
        if (wanted == 0f || speed > wanted + 3f) Hold(brake);
        else if (speed < wanted) Hold(throttle);
    }

    private void TapAt(string action, float at)
    {
        if (_inStep >= at && _inStep < at + Tap) Hold(action);
    }

    private void Hold(string action)
    {
        var binding = GameObject.World.Input.Bindings.Find(action)!;
        keys.Add(binding.Keys[0] != Key.None ? binding.Keys[0] : binding.Keys[1]);
    }
}
