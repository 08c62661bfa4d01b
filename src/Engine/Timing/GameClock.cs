namespace Engine.Timing;

/// <summary>Frame time, scaled and unscaled clocks and the fixed physics step.</summary>
public sealed class GameClock
{
    public const float FixedDeltaTime = 0.02f;

    private float _timeScale = 1f;
    private double _timeBeforeFrame;

    /// <summary>Longest scaled step one frame may take, so a stall does not run hundreds of physics steps.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public double FixedTime { get; private set; }
    public float FrameDeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>Scaled delta: the fixed step inside physics callbacks, else the frame's.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    internal void BeginFrame(float unscaledDelta)
    {
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        UnscaledTime += unscaledDelta;
        FrameDeltaTime = Math.Min(unscaledDelta, MaximumDeltaTime) * _timeScale;
        _timeBeforeFrame = Time;
        Time += FrameDeltaTime;
    }

    /// <summary>The game is suspended this frame: its clock stays where the frame found it; the unscaled clock goes on. Returns the time taken back.</summary>
    internal double HoldGameTime()
    {
        var taken = Time - _timeBeforeFrame;
        Time = _timeBeforeFrame;
        FrameDeltaTime = 0;
        return taken;
    }

    internal bool TryBeginFixedStep()
    {
        if (FixedTime + FixedDeltaTime > Time + 1e-6) return false;
        FixedTime += FixedDeltaTime;
        return true;
    }
}
