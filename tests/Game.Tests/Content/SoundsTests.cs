/*
 * Checks the game's synthesised sounds by their samples: length, peak, loop point, loudness and
 * repeatability. Most tests fetch clips by name through Sounds, which keeps what it has made,
 * while the repeatability test calls the synthesis directly to get fresh clips. AssertAudible
 * holds the rules shared by the named sounds and the radio tunes, and LoudestDb compares the
 * jingles with the level music.
 */
using Engine.Audio;
using Game.Content;
using Game.Content.Sound;

namespace Game.Tests.Content;

[RunsBesideWorlds]
public sealed class SoundsTests
{
    /// <summary>
    /// Name, shortest and longest length in seconds.
    /// </summary>
    public static TheoryData<string, float, float> Lengths => new()
    {
        { "click", 0.01f, 0.2f },
        { "coin", 0.2f, 1f },
        { "horn", 0.55f, 0.65f },
        { "engine", 0.3f, 2f },
        { "engineMid", 0.3f, 2f },
        { "engineHigh", 0.3f, 2f },
        { "engineLoad", 0.3f, 2f },
        { "engineStart", 0.8f, 2f },
        { "bump", 0.2f, 0.6f },
        { "brakeAir", 0.4f, 1f },
        { "doors", 0.8f, 1.5f },
        { "reverseBeeper", 0.9f, 1.1f },
        { "tyreSqueal", 0.9f, 1.1f },
        { "stopBell", 0.8f, 1.5f },
        { "wipers", 1.2f, 2f },
        { "murmur", 2f, 4f },
        { "steps", 0.9f, 1.1f },
        { "footsteps", 0.9f, 1.1f },
        { "chatter", 0.8f, 1.6f },
        { "birds", 3f, 5f },
        { "night", 3f, 5f },
        { "carEngine", 0.9f, 1.1f },
        { "carHorn", 0.3f, 0.7f },
        { "success", 0.8f, 3f },
        { "fail", 0.8f, 3f },
        { "menuMusic", 16f, 24f },
        { "levelMusic", 8f, 24f },
    };

    [Theory]
    [MemberData(nameof(Lengths))]
    public void Each_sound_has_its_name_a_sensible_length_and_samples_within_range(string name, float min, float max)
    {
        var clip = Sounds.Get(name);
        Assert.NotNull(clip);
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.Length, min, max);
        AssertAudible(clip);
    }

    [Fact]
    public void The_radio_has_at_least_five_distinct_named_tunes_of_eight_to_fifteen_seconds()
    {
        var tunes = Sounds.RadioTunes();
        Assert.True(tunes.Length >= 5, "five or more radio tunes");
        Assert.Equal(tunes.Length, tunes.Select(t => t.Name).Distinct().Count());
        foreach (var tune in tunes)
        {
            Assert.StartsWith("Radio Bustown - ", tune.Name);
            Assert.InRange(tune.Length, 8f, 15f);
            // A tune's display name is also its key in Sounds.Get, and both ways lead to the same
            // clip.
            Assert.Same(tune, Sounds.Get(tune.Name));
            AssertAudible(tune);
        }
    }

    [Fact]
    public void Each_sound_is_made_once_and_handed_out_again()
    {
        Assert.Same(Sounds.MenuMusic, Sounds.MenuMusic);
        Assert.Same(Sounds.RadioTunes()[0], Sounds.RadioTunes()[0]);
        // The clips are shared but the array is new on each call, so a caller that reorders its
        // array does not disturb another's.
        Assert.NotSame(Sounds.RadioTunes(), Sounds.RadioTunes());
        Assert.Null(Sounds.Get("no such sound"));
    }

    [Fact]
    public void Synthesis_gives_the_same_samples_every_time()
    {
        // Rendering twice bypasses the clips Sounds keeps; comparing two results of Sounds.Get
        // would compare a clip with itself.
        Assert.Equal(SongBook.Radio[2].Render().Samples, SongBook.Radio[2].Render().Samples);
        Assert.Equal(EngineSounds.Idle().Samples, EngineSounds.Idle().Samples);
    }

    public static TheoryData<string> Loops => new() { "horn", "engine", "engineMid", "engineHigh", "engineLoad", "reverseBeeper", "tyreSqueal", "footsteps", "carEngine", "menuMusic", "levelMusic", "Radio Bustown - Rush Hour" };

    [Theory]
    [MemberData(nameof(Loops))]
    public void Looping_sounds_join_their_end_to_their_start_without_a_jump(string name)
    {
        var samples = Sounds.Get(name)!.Samples;
        // The step across the loop point should look like the steps either side of it.
        var neighbours = MathF.Max(MathF.Abs(samples[1] - samples[0]), MathF.Abs(samples[^1] - samples[^2]));
        var seam = MathF.Abs(samples[0] - samples[^1]);
        // The jump may be twice the larger neighbouring step plus 0.01, which leaves room where
        // the samples hardly move. With neighbours at 0.02, a seam of up to 0.05 passes.
        Assert.True(seam <= 2f * neighbours + 0.01f, $"{name}: the loop point jumps by {seam}, its neighbours by {neighbours}");
    }

    /// <summary>Loudness in decibels of the loudest quarter second, at the volume the game plays it.</summary>
    private static double LoudestDb(AudioClip clip, float volume)
    {
        // At 44100 samples a second the window is 11025 samples and moves on by half its length,
        // so a loud moment on a window's edge falls well inside the next. A clip shorter than one
        // window is never measured and comes out as negative infinity.
        var window = clip.SampleRate / 4;
        var loudest = 0.0;
        for (var start = 0; start + window <= clip.Samples.Length; start += window / 2)
        {
            var sum = 0.0;
            for (var i = start; i < start + window; i++) sum += clip.Samples[i] * (double)clip.Samples[i];
            loudest = Math.Max(loudest, Math.Sqrt(sum / window));
        }
        // The root mean square is an amplitude, hence the factor 20. Volume scales it before the
        // logarithm, so halving the volume takes off about 6 dB.
        return 20 * Math.Log10(loudest * volume);
    }

    public static TheoryData<string, float> Jingles => new() { { "success", SoundLevels.Win }, { "fail", SoundLevels.Fail } };

    [Theory]
    [MemberData(nameof(Jingles))]
    public void The_win_and_fail_jingles_stand_out_from_the_level_music_by_a_few_decibels_only(string name, float volume)
    {
        var music = LoudestDb(Sounds.LevelMusic, SoundLevels.Music);
        var jingle = LoudestDb(Sounds.Get(name)!, volume);
        // The jingle must be at least as loud as the music and at most 6 dB above it, about twice
        // its amplitude. Changing either volume in SoundLevels moves this difference.
        Assert.InRange(jingle - music, 0, 6);
    }

    private static void AssertAudible(AudioClip clip)
    {
        var peak = 0f;
        foreach (var s in clip.Samples)
        {
            // Checked before the peak, so a NaN or infinite sample is reported as such and not as
            // a peak out of range.
            Assert.True(float.IsFinite(s), $"{clip.Name} has a broken sample");
            peak = MathF.Max(peak, MathF.Abs(s));
        }
        // Below 0.3 a clip would be too faint, and above 1 it would leave the sample range.
        Assert.InRange(peak, 0.3f, 1f);
        Assert.Equal(44100, clip.SampleRate);
    }
}
