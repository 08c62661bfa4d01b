/*
 * Checks that AudioDestroy removes its object once the AudioSource beside it is no longer playing,
 * stepping a fresh ExtrasWorld frame by frame.
 */
using Engine.Audio;
using Engine.Core;
using Game.Extras;

namespace Game.Tests.Extras;

[RunsBesideWorlds]
public sealed class AudioDestroyTests
{
    [Fact]
    public void The_object_is_removed_in_the_frame_its_sound_ends()
    {
        using var t = new ExtrasWorld();
        var obj = new GameObject("pop");
        obj.AddComponent<AudioSource>(s => s.Clip = ExtrasWorld.Clip("pop", 1f));
        obj.AddComponent<AudioDestroy>();

        // At the default step 60 frames cover the one-second clip: after 59 it still sounds, and
        // the 60th both ends it and destroys the object.
        t.Host.StepFrames(59);
        Assert.False(obj.IsDestroyed, "alive while the sound plays");
        t.Host.StepFrames(1);
        Assert.True(obj.IsDestroyed, "removed once the sound has finished");
    }

    [Fact]
    public void A_sound_that_is_not_playing_is_removed_in_the_first_frame()
    {
        using var t = new ExtrasWorld();
        var obj = new GameObject("silent");
        obj.AddComponent<AudioSource>(s =>
        {
            s.Clip = ExtrasWorld.Clip("pop", 1f);
            s.PlayOnAwake = false;
        });
        obj.AddComponent<AudioDestroy>();

        t.Host.StepFrames(1);

        Assert.True(obj.IsDestroyed);
    }
}
