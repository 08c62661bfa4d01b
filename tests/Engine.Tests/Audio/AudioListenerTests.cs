/*
 * Checks that AudioListener, reached through static members, pauses sources without ending them
 * and keeps its settings per world. The tests drive an AudioTestWorld by hand, and the pause test
 * steps its host to move playback on. The static properties read and write the current world's
 * listener, so which world is current decides what they return.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioListenerTests
{
    [Fact]
    public void The_listener_pause_freezes_every_source_without_stopping_it()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(1f));
        source.Play();
        t.Host.StepSeconds(0.5);

        AudioListener.Pause = true;
        t.Host.StepSeconds(2);
        Assert.True(source.IsPlaying, "the source keeps its play state under the listener pause");
        Assert.Equal(0.5f, source.Time, 3);

        // The pause began with half of the 1 s clip left, so exactly 0.5 s more must end it.
        AudioListener.Pause = false;
        t.Host.StepSeconds(0.5);
        Assert.False(source.IsPlaying, "the rest of the clip plays after the listener resumes");
    }

    [Fact]
    public void One_shots_asked_for_under_the_listener_pause_are_dropped()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(null);
        AudioListener.Pause = true;

        source.PlayOneShot(AudioTestWorld.Clip(0.2f));

        Assert.False(source.IsPlaying, "a click while the sound is off is not saved for later");
    }

    [Fact]
    public void The_listener_belongs_to_the_running_world()
    {
        using var first = new AudioTestWorld();
        AudioListener.Volume = 0.25f;
        AudioListener.Pause = true;

        // Building a world makes it current, so the static properties now show the second world's
        // defaults.
        using var second = new AudioTestWorld();
        Assert.Equal(1f, AudioListener.Volume);
        Assert.False(AudioListener.Pause);

        first.World.MakeCurrent();
        Assert.Equal(0.25f, AudioListener.Volume);
        Assert.True(AudioListener.Pause);
    }
}
