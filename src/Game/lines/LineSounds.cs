using Engine.Audio;
using Game.Content.Sound;

namespace Game.Lines;

/// <summary>The line's own sounds, made once.</summary>
public static class LineSounds
{
    private static readonly Lazy<AudioClip> ChimeClip = new(() =>
    {
        var buffer = new SampleBuffer(1.2, loop: false, seed: 37);
        buffer.AddNote(0, 0.5, 659, 0.45f, Instrument.Chime);
        buffer.AddNote(0.45, 0.7, 523, 0.45f, Instrument.Chime);
        buffer.Normalize(0.6f);
        return buffer.ToClip("announcement chime");
    });

    /// <summary>The two notes before an announcement.</summary>
    public static AudioClip Chime => ChimeClip.Value;
}
