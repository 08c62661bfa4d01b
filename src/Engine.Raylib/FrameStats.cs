namespace Engine.RaylibBackend;

/// <summary>Draw calls and timing of the window's frames, shown by the debug overlay (a world service).</summary>
public sealed class FrameStats
{
    private int _drawCalls;

    /// <summary>Draw calls of the last finished frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Milliseconds the last frame took, update and drawing.</summary>
    public double FrameMilliseconds { get; internal set; }

    public long Frames { get; private set; }

    /// <summary>Each part counts the draw calls it issues.</summary>
    public void CountDrawCalls(int count = 1) => _drawCalls += count;

    internal void EndFrame()
    {
        DrawCalls = _drawCalls;
        _drawCalls = 0;
        Frames++;
    }
}
