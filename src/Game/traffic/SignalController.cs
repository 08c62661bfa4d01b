namespace Game.Traffic;

/// <summary>What a signal head shows to traffic.</summary>
public enum Light
{
    Red,
    Amber,
    Green,
}

/// <summary>
/// The lights of one junction: green, amber and a short all-red for the north-south arms, then the same
/// for the east-west arms. Pedestrians cross an arm while the traffic beside them has its green. A bus
/// waiting to go through holds its green a little longer or cuts the other way's green short, so that a
/// level's clock loses little at the lights.
/// </summary>
public sealed class SignalController
{
    public const float Green = 9f, Amber = 3f, AllRed = 1.5f;
    /// <summary>The walk light shows for the first seconds of each green; those who step out later miss it.</summary>
    public const float Walk = 5f;
    public const float MinGreen = 3f, MaxHold = 12f;

    private int _phase;
    private float _time;
    private bool _busComing;

    /// <param name="start">Seconds into the cycle the lights start at, so neighbouring junctions differ.</param>
    public SignalController(float start)
    {
        var cycle = 2 * (Green + Amber + AllRed);
        var t = start % cycle;
        while (t >= Duration(_phase))
        {
            t -= Duration(_phase);
            _phase = (_phase + 1) % 6;
        }
        _time = t;
    }

    /// <summary>Phase 0..5: green, amber, all red for axis 0, then for axis 1.</summary>
    public int Phase => _phase;
    public float TimeInPhase => _time;

    /// <summary>Seconds until the amber light showing now turns red; 0 when none shows amber.</summary>
    public float AmberLeft => _phase % 3 == 1 ? MathF.Max(0f, Amber - _time) : 0f;

    /// <summary>What the arms of an axis (0 north-south, 1 east-west) show.</summary>
    public Light CarLight(int axis)
    {
        if (_phase == axis * 3) return Light.Green;
        return _phase == axis * 3 + 1 ? Light.Amber : Light.Red;
    }

    /// <summary>
    /// The walk light on the crossings over the arms of <paramref name="armAxis"/>: lit early in the other axis's
    /// green, and not while a bus comes up to the junction, so that it finds its turn clear.
    /// </summary>
    public bool WalkLit(int armAxis) => _phase == (1 - armAxis) * 3 && _time < Walk && !_busComing;

    /// <param name="busAxis">The axis a bus is coming up to the junction along, or -1.</param>
    public void Step(float dt, int busAxis)
    {
        _time += dt;
        _busComing = busAxis >= 0;
        var greenAxis = _phase % 3 == 0 ? _phase / 3 : -1;
        if (greenAxis >= 0 && busAxis >= 0)
        {
            if (busAxis == greenAxis)
            {
                if (_time < Green + MaxHold) return;
            }
            else if (_time >= MinGreen)
            {
                Advance();
                return;
            }
        }
        if (_time >= Duration(_phase)) Advance();
    }

    /// <summary>Shows the phase another simulation is at (a convoy's server), clamped to the cycle.</summary>
    internal void Show(int phase, float timeInPhase)
    {
        _phase = Math.Clamp(phase, 0, 5);
        _time = MathF.Max(0f, timeInPhase);
    }

    private void Advance()
    {
        _phase = (_phase + 1) % 6;
        _time = 0f;
    }

    private static float Duration(int phase) => (phase % 3) switch
    {
        0 => Green,
        1 => Amber,
        _ => AllRed,
    };
}
