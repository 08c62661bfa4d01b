namespace Engine.Rendering;

/// <summary>
/// The automatic resolution: every half second of frames it lowers <see cref="RenderSettings.ResolutionScale"/> a step
/// when they came slower than the target frame rate, and raises it a step after they kept up for a while. A raise
/// that misses at once is taken back, and the next try waits twice as long, so the scale does not see-saw.
/// </summary>
public sealed class ResolutionGovernor
{
    public const float Step = 0.1f;
    public const double WindowSeconds = 0.5;
    public const double FirstPatience = 2, LongestPatience = 32;
    // A frame this long is a load or a stall, not the drawing's cost.
    private const double Stall = 0.25;

    private double _sum;
    private int _frames;
    private double _steady;
    private double _patience = FirstPatience;
    private bool _justRaised;

    /// <summary>After each frame: how long it took, in seconds, and the frame rate to keep.</summary>
    public void Follow(RenderSettings settings, double frameSeconds, int targetFps)
    {
        if (!settings.AutoResolution || frameSeconds <= 0 || frameSeconds > Stall) return;
        _sum += frameSeconds;
        _frames++;
        if (_sum < WindowSeconds) return;
        var average = _sum / _frames;
        var span = _sum;
        (_sum, _frames) = (0, 0);
        var budget = 1.0 / Math.Max(1, targetFps);
        if (average > budget * 1.1)
        {
            if (_justRaised) _patience = Math.Min(_patience * 2, LongestPatience);
            (_justRaised, _steady) = (false, 0);
            settings.ResolutionScale = Stepped(settings.ResolutionScale - Step);
            return;
        }
        if (_justRaised) (_justRaised, _patience) = (false, FirstPatience);
        // Frames a little over the budget hold the scale where it is.
        if (average > budget * 1.02 || settings.ResolutionScale >= 1f) return;
        _steady += span;
        if (_steady < _patience) return;
        (_justRaised, _steady) = (true, 0);
        settings.ResolutionScale = Stepped(settings.ResolutionScale + Step);
    }

    private static float Stepped(float scale) => Math.Clamp(MathF.Round(scale / Step) * Step, RenderSettings.MinResolutionScale, 1f);
}
