using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>F3: frames per second, frame time and draw calls in the top-left corner.</summary>
internal sealed class DebugOverlay
{
    private const double RefreshSeconds = 0.5;

    private string _text = "";
    private double _nextRefresh;

    public bool Visible { get; set; }

    public void Draw(FrameStats stats)
    {
        if (!Visible) return;
        // The text changes twice a second, not every frame.
        var now = Raylib.GetTime();
        if (now >= _nextRefresh)
        {
            _nextRefresh = now + RefreshSeconds;
            _text = $"{Raylib.GetFPS()} fps  {stats.FrameMilliseconds:0.0} ms  {stats.DrawCalls} draw calls";
        }
        Raylib.DrawRectangle(6, 6, Raylib.MeasureText(_text, 20) + 12, 30, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib.DrawText(_text, 12, 11, 20, Raylib_cs.Color.White);
    }
}
