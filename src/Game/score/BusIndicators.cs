using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Engine.Rendering;

namespace Game.Score;

/// <summary>Which way the bus signals.</summary>
public enum Signal { None, Left, Right }

/// <summary>
/// The bus's turn signals: amber lamps that blink with a tick while on, cancelled by themselves once the bus
/// has turned that way and straightened. A turn made while signalling it counts for the driving score.
/// </summary>
public sealed class BusIndicators : Script
{
    public const float BlinkHz = 1.5f;

    /// <summary>Heading change, in degrees, that makes a turn.</summary>
    public const float TurnDegrees = 55f;

    public MeshRenderer[] leftLamps = [];
    public MeshRenderer[] rightLamps = [];
    public AudioSource? tick;

    private float _headingAtSignal;
    private float _phase;
    private bool _lit;
    private bool _turned;

    public Signal Current { get; private set; }

    /// <summary>The signalling lamps are lit at this moment of their blink.</summary>
    public bool Lit => _lit;

    /// <summary>Raised when a signalled turn is done and the signal cancels.</summary>
    public event Action<Signal>? TurnSignalled;

    public void Toggle(Signal side) => Set(Current == side ? Signal.None : side);

    public void Set(Signal side)
    {
        Current = side;
        _headingAtSignal = Heading();
        _turned = false;
        _phase = 0;
        Light(false);
    }

    protected override void OnDisable() => Set(Signal.None);

    protected override void Update()
    {
        if (Current == Signal.None) return;
        _phase += GameObject.World.Clock.DeltaTime * BlinkHz;
        var lit = _phase % 1f < 0.5f;
        if (lit != _lit)
        {
            Light(lit);
            if (lit) tick?.Play();
        }
        WatchTheTurn();
    }

    /// <summary>Cancels once the bus has turned the signalled way and the wheel is nearly straight again.</summary>
    private void WatchTheTurn()
    {
        var turn = DeltaDegrees(_headingAtSignal, Heading());
        var wanted = Current == Signal.Right ? turn : -turn;
        if (wanted > TurnDegrees) _turned = true;
        var steer = GetComponent<Vehicle>()?.Input.Steer ?? 0f;
        if (!_turned || MathF.Abs(steer) > 0.2f) return;
        var side = Current;
        Set(Signal.None);
        TurnSignalled?.Invoke(side);
    }

    private void Light(bool lit)
    {
        _lit = lit;
        foreach (var lamp in leftLamps) lamp.Enabled = lit && Current == Signal.Left;
        foreach (var lamp in rightLamps) lamp.Enabled = lit && Current == Signal.Right;
    }

    private float Heading() => Ground.HeadingDegrees(Transform.Forward);

    /// <summary>Signed change from one heading to another in -180..180 degrees, positive clockwise seen from above (a right turn).</summary>
    public static float DeltaDegrees(float from, float to)
    {
        var d = (to - from) % 360f;
        if (d > 180f) d -= 360f;
        if (d < -180f) d += 360f;
        return d;
    }

    /// <summary>Makes the four amber lamps at the bus's corners, unlit.</summary>
    public static (MeshRenderer[] Left, MeshRenderer[] Right) MakeLamps(Transform bus, Vector3 size, float height, Material glowing)
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(0.12f, 0.14f, 0.2f), Color.FromHex(0xFFA41C)).Build("IndicatorLamp");
        MeshRenderer Lamp(string name, float x, float z)
        {
            var lamp = new GameObject(name, bus);
            lamp.Transform.LocalPosition = new Vector3(x, height, z);
            return lamp.AddComponent<MeshRenderer>(r =>
            {
                r.Mesh = mesh;
                r.Material = glowing;
                r.Enabled = false;
            });
        }
        var (x, z) = (size.X * 0.5f + 0.03f, size.Z * 0.5f - 0.15f);
        return ([Lamp("IndicatorFrontLeft", -x, z), Lamp("IndicatorRearLeft", -x, -z)],
                [Lamp("IndicatorFrontRight", x, z), Lamp("IndicatorRearRight", x, -z)]);
    }
}
