/*
 * Drives a list of tracks from one clock: Play applies time zero at once, then Update advances and
 * evaluates them in the order added, so a later track wins over an earlier one on the same target.
 */
using Engine.Core;

namespace Engine.Animation;

/// <summary>Plays a prepared cut-scene: its tracks move, show and animate objects as the scaled clock runs.</summary>
public sealed class CutscenePlayer : Script
{
    private readonly List<CutsceneTrack> _tracks = new();

    public float Duration { get; set; }
    public float Time { get; private set; }
    public bool IsPlaying { get; private set; }
    public IReadOnlyList<CutsceneTrack> Tracks => _tracks;

    public T Add<T>(T track) where T : CutsceneTrack
    {
        _tracks.Add(track);
        // Only ever lengthens: tracks ending at 3 and 5 give 5, and a longer Duration set
        // beforehand stays.
        Duration = MathF.Max(Duration, track.End);
        return track;
    }

    /// <summary>Plays from the start.</summary>
    public void Play()
    {
        Time = 0;
        IsPlaying = true;
        Evaluate();
    }

    public void Stop() => IsPlaying = false;

    protected internal override void Update()
    {
        if (!IsPlaying) return;
        // Clamped so the last evaluation lands exactly on Duration.
        Time = MathF.Min(Time + Engine.App.Time.DeltaTime, Duration);
        Evaluate();
        if (Time >= Duration) IsPlaying = false;
    }

    private void Evaluate()
    {
        for (var i = 0; i < _tracks.Count; i++) _tracks[i].Evaluate(Time);
    }
}
