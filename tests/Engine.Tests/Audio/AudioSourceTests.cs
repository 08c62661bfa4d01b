/*
 * Pins down the playback rules of AudioSource: when a clip ends, what moves or resets its
 * position, and how one-shots and volume behave. The tests build a world and a source through
 * AudioTestWorld, act on the source, then step the headless host to let time pass. Playback
 * advances only with those steps, at 60 frames to the second, so a clip's end can be checked to
 * the exact frame. Time is compared to three decimals after stepping, but exactly where it must
 * have been reset to zero.
 */
using Engine.Core;

namespace Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_clip_plays_for_its_length_then_stops_at_position_zero()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        source.Play();

        t.Host.StepSeconds(0.5);
        Assert.True(source.IsPlaying, "still playing half way");
        Assert.Equal(0.5f, source.Time, 3);

        // Half a second was 30 frames, so these 29 reach frame 59 of the 60 that a 1 s clip lasts.
        // The single frame after them must be the one that ends it.
        t.Host.StepFrames(29);
        Assert.True(source.IsPlaying, "still playing one frame before the end");

        t.Host.StepFrames(1);
        Assert.False(source.IsPlaying, "stopped once the clip's length has passed");
        Assert.Equal(0f, source.Time);
    }

    /// <summary>
    /// A 1 s clip lasts 60 / pitch frames: pitch 2 gives 30 and pitch 0.5 gives 120. Checking one
    /// frame earlier as well catches a clip that ends too soon.
    /// </summary>
    [Theory]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    [InlineData(1f, 60)]
    public void Pitch_changes_how_long_the_clip_lasts(float pitch, int framesToEnd)
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        source.Pitch = pitch;
        source.Play();

        t.Host.StepFrames(framesToEnd - 1);
        Assert.True(source.IsPlaying, $"pitch {pitch} still playing after {framesToEnd - 1} frames");
        t.Host.StepFrames(1);
        Assert.False(source.IsPlaying, $"pitch {pitch} ends after {framesToEnd} frames");
    }

    [Fact]
    public void A_looping_clip_wraps_its_position_and_keeps_playing()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f), loop: true);
        source.Play();

        // After 2.5 s a 1 s loop has gone round twice and stands at 0.5.
        t.Host.StepSeconds(2.5);

        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void Play_restarts_from_the_beginning_and_Stop_ends_at_once()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        source.Play();
        t.Host.StepSeconds(0.75);

        source.Play();
        Assert.Equal(0f, source.Time);
        // Without the restart the two stretches would add up to 1.5 s and the 1 s clip would have
        // ended; counted from the second Play it is only at 0.75.
        t.Host.StepSeconds(0.75);
        Assert.True(source.IsPlaying, "a restart plays the whole clip again");

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
        t.Host.StepSeconds(0.5);
        Assert.False(source.IsPlaying, "a stopped source stays silent");
    }

    [Fact]
    public void Pause_freezes_the_position_and_UnPause_resumes_from_it()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        source.Play();
        t.Host.StepSeconds(0.5);

        source.Pause();
        Assert.False(source.IsPlaying, "a paused source is not playing");
        Assert.True(source.IsPaused);
        // The wait is longer than the whole clip, so a position that still crept forward would
        // show.
        t.Host.StepSeconds(3);
        Assert.Equal(0.5f, source.Time, 3);

        source.UnPause();
        Assert.True(source.IsPlaying);
        // This brings the played time to 0.9 s, and the next 0.1 s completes the clip. The 3 s
        // spent paused must not count.
        t.Host.StepSeconds(0.4);
        Assert.True(source.IsPlaying, "the rest of the clip still plays after the pause");
        t.Host.StepSeconds(0.1);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_on_a_silent_source_does_nothing()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        // Pausing before Play must leave no paused state behind, or the Play below could start
        // frozen.
        source.Pause();
        Assert.False(source.IsPaused);
        source.Play();
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Sound_keeps_playing_while_the_game_time_scale_is_zero()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        // Game time now stands still, so the clip can reach its end only if audio follows unscaled
        // time.
        t.World.Clock.TimeScale = 0f;
        source.Play();

        t.Host.StepSeconds(1);

        Assert.False(source.IsPlaying, "audio runs on real time, not game time");
    }

    [Fact]
    public void Play_without_a_clip_plays_nothing()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(null);
        source.Play();
        Assert.False(source.IsPlaying);
        t.Host.StepFrames(2);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Changing_the_clip_stops_the_playing_one()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        source.Play();
        t.Host.StepSeconds(0.5);

        // Assigning a clip stops playback at once and resets the position; no frame is stepped
        // before the checks.
        source.Clip = AudioTestWorld.Clip(2f);

        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_one_shot_plays_over_the_source_without_replacing_its_clip()
    {
        using var t = new AudioTestWorld();
        var clip = AudioTestWorld.Clip(2f);
        var source = t.Source(clip);
        var shot = AudioTestWorld.Clip(0.5f, "click");

        source.PlayOneShot(shot);
        Assert.True(source.IsPlaying, "a one-shot counts as playing");
        Assert.Same(clip, source.Clip);

        // The source's own clip is 2 s long and would still be playing now, so silence here also
        // proves that the one-shot did not start it.
        t.Host.StepSeconds(0.5);
        Assert.False(source.IsPlaying, "the one-shot has ended");
    }

    [Fact]
    public void Stop_silences_the_one_shots_too()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(null);
        // Two overlapping shots make sure that Stop clears them all, not just the latest.
        source.PlayOneShot(AudioTestWorld.Clip(1f));
        source.PlayOneShot(AudioTestWorld.Clip(1f));

        source.Stop();

        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Out-of-range values go to the nearer limit, while NaN, which has no nearer limit, becomes
    /// full volume.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 1f)]
    [InlineData(-2f, 0f)]
    [InlineData(5f, 1f)]
    [InlineData(0.3f, 0.3f)]
    public void Volume_is_held_within_zero_and_one(float set, float expected)
    {
        using var t = new AudioTestWorld();
        var source = t.Source(null);
        source.Volume = set;
        Assert.Equal(expected, source.Volume);
    }
}
