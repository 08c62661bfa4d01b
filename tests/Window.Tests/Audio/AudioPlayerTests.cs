/*
 * Exercises the audio player against a headless world, and the master limiter on bare sample
 * arrays. The player test changes sources and listener settings, then lets the player catch up
 * after each stepped frame, so it judges source state and the log rather than sound. The limiter
 * tests process samples in place and check the scaling, the ceiling and the ordering of outputs.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Hosting;
using Engine.Logging;
using Engine.RaylibBackend.Audio;

namespace Window.Tests.Audio;

public sealed class AudioPlayerTests
{
    /// <summary>With or without a sound device, the player follows every kind of source change without failing.</summary>
    [Fact]
    public void The_player_mirrors_starts_loops_one_shots_pauses_and_removals()
    {
        using var world = new World();
        var host = new HeadlessHost(world);
        using var player = new AudioPlayer();
        player.Load(world);

        var clip = new AudioClip("beep", MakeTone(0.2f), 22050);
        var music = new GameObject("music").AddComponent<AudioSource>(s => { s.Clip = clip; s.Loop = true; });
        var sfx = new GameObject("sfx").AddComponent<AudioSource>(s => s.PlayOnAwake = false);

        // The player looks at the world only after a step, so each change below needs some frames
        // before the next or it would go unseen.
        void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                host.StepFrames(1);
                player.AfterFrame(world);
            }
        }

        // This wait has to outlast the 0.2 s clip, or looping would not be put to the test.
        Frames(20);
        Assert.True(music.IsPlaying, "a looping source keeps playing past its clip's length");

        // Two one-shots start in the same frame on a source that has no clip of its own.
        sfx.PlayOneShot(clip, 0.5f);
        sfx.PlayOneShot(clip);
        music.Pitch = 1.5f;
        AudioListener.Volume = 0.5f;
        Frames(3);

        AudioListener.Pause = true;
        Frames(3);
        AudioListener.Pause = false;
        music.Pause();
        Frames(3);
        music.UnPause();
        music.Clip = new AudioClip("other", MakeTone(0.1f), 22050);
        music.Play();
        Frames(3);

        // The source is destroyed while playing, and the same frames let the one-shots run out.
        GameObject.Destroy(music.GameObject);
        Frames(20);
        Assert.False(sfx.IsPlaying);
        Assert.DoesNotContain(world.Log.Snapshot(), e => e.Level == LogLevel.Error);
    }

    /// <summary>
    /// A quiet sine at 22050 samples a second: 0.2 s gives 4410 samples, and 0.1 radians a sample
    /// is about 351 Hz.
    /// </summary>
    private static float[] MakeTone(float seconds)
    {
        var samples = new float[(int)(seconds * 22050)];
        for (var i = 0; i < samples.Length; i++) samples[i] = 0.2f * MathF.Sin(i * 0.1f);
        return samples;
    }
}

public sealed class MasterLimiterTests
{
    /// <summary>
    /// Quiet input is scaled by 0.8, so 0.25 gives 0.2, and NaN comes out as silence.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.2f)]
    [InlineData(-0.5f, -0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Quiet_samples_only_lose_the_headroom(float input, float expected)
    {
        Span<float> samples = [input];
        MasterLimiter.Process(samples);
        Assert.Equal(expected, samples[0], 4);
    }

    [Fact]
    public void However_loud_the_mix_no_sample_passes_the_ceiling_below_full_scale_and_louder_stays_louder()
    {
        var previous = 0f;
        for (var level = 0.05f; level < 8f; level += 0.05f)
        {
            Span<float> samples = [level, -level];
            MasterLimiter.Process(samples);
            Assert.True(samples[0] <= MasterLimiter.Ceiling && samples[1] >= -MasterLimiter.Ceiling, $"{level} came out at {samples[0]}");
            // Equality is allowed, since loud levels may flatten out near the ceiling.
            Assert.True(samples[0] >= previous, $"{level} came out quieter than a softer sample");
            Assert.Equal(-samples[0], samples[1]);
            previous = samples[0];
        }
    }
}
