/*
 * Checks how a source's position becomes pan and gain, and which of two pauses stops which sound.
 * Pan and gain tests start from Placed, which sets one looping source against a camera at the
 * origin. Pause tests compare playback times before and after stepping frames, once with the game
 * clock's scale at zero and once with the whole application paused.
 */
using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

namespace Engine.Tests.Audio;

/// <summary>Where a placed source is heard from the active camera, and which sounds hold while the game or the application is paused.</summary>
public class AudioMixTests
{
    private static (AudioTestWorld World, AudioSource Source) Placed(Vector3 at)
    {
        var w = new AudioTestWorld();
        w.World.MakeCurrent();
        new GameObject("Eye").AddComponent<Camera>();
        var holder = new GameObject("Speaker");
        holder.Transform.Position = at;
        // The source belongs to the holder, so it is heard from the holder's position. The
        // distances of 4 and 80 set the range that the expected gains below depend on.
        var source = w.Source(AudioTestWorld.Clip(2f), loop: true, owner: holder);
        (source.Spatial, source.MinDistance, source.MaxDistance) = (true, 4f, 80f);
        source.Play();
        w.Host.StepFrames(2);
        return (w, source);
    }

    /// <summary>
    /// The gains fit 4 divided by the distance: full volume at 3, inside the minimum, 0.4 at 10 and
    /// about 0.1 at 40. At 100, past the maximum of 80, the source is silent. A source directly to
    /// one side still leaves some sound in the other ear, as its pan stops near 0.8.
    /// </summary>
    public static TheoryData<Vector3, float, float, float, float> Places => new()
    {
        // where (the camera looks along +Z), pan from..to, gain from..to
        { new Vector3(0, 0, 3), -0.01f, 0.01f, 1f, 1f },
        { new Vector3(10, 0, 0), 0.8f, 0.85f, 0.35f, 0.45f },
        { new Vector3(-10, 0, 0), -0.85f, -0.8f, 0.35f, 0.45f },
        { new Vector3(3, 0, 40), 0.05f, 0.1f, 0.08f, 0.12f },
        { new Vector3(0, 0, -100), -0.01f, 0.01f, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_placed_source_is_panned_to_its_side_of_the_camera_and_falls_off_with_distance(Vector3 at, float panFrom, float panTo, float gainFrom, float gainTo)
    {
        var (w, source) = Placed(at);
        using (w)
        {
            Assert.InRange(source.Pan, panFrom, panTo);
            Assert.InRange(source.DistanceGain, gainFrom, gainTo);
        }
    }

    [Fact]
    public void A_source_that_is_not_placed_is_heard_alike_in_both_ears_at_its_volume()
    {
        var (w, source) = Placed(new Vector3(20, 0, 0));
        using (w)
        {
            // At 20 to the right the source starts out panned and quieter, so the neutral values
            // below show that switching Spatial off resets both.
            source.Spatial = false;
            w.Host.StepFrames(1);
            Assert.Equal(0f, source.Pan);
            Assert.Equal(1f, source.DistanceGain);
        }
    }

    [Fact]
    public void With_the_game_paused_its_sounds_hold_while_the_menu_music_plays_on()
    {
        using var w = new AudioTestWorld();
        var game = w.Source(AudioTestWorld.Clip(5f), loop: true);
        game.PausesWithGame = true;
        var music = w.Source(AudioTestWorld.Clip(5f), loop: true);
        game.Play();
        music.Play();
        w.Host.StepFrames(10);
        w.World.Clock.TimeScale = 0f;
        // Read with no frame between the change of scale and here, so the exact comparison below
        // fails if even one more frame of the game's sound is played.
        var (gameAt, musicAt) = (game.Time, music.Time);
        w.Host.StepFrames(30);
        Assert.True(game.HeldByGame);
        Assert.Equal(gameAt, game.Time);
        // Thirty frames are about half a second, and 0.3 leaves slack. The 5 s clips are long
        // enough not to wrap round and make a later time look smaller.
        Assert.True(music.Time > musicAt + 0.3f, "the music goes on");
        w.World.Clock.TimeScale = 1f;
        w.Host.StepFrames(10);
        Assert.False(game.HeldByGame);
        Assert.True(game.Time > gameAt, "the game's sound goes on when the game does");
    }

    [Fact]
    public void While_the_application_is_paused_no_sound_moves_on()
    {
        using var w = new AudioTestWorld();
        var music = w.Source(AudioTestWorld.Clip(5f), loop: true);
        music.Play();
        w.Host.StepFrames(10);
        // The music isn't marked to pause with the game, yet this must stop it too: an application
        // pause suspends the whole audio system.
        w.World.SetApplicationPaused(true);
        var at = music.Time;
        w.Host.StepFrames(30);
        Assert.True(AudioSystem.Of(w.World).Suspended);
        Assert.Equal(at, music.Time);
        w.World.SetApplicationPaused(false);
        w.Host.StepFrames(10);
        Assert.True(music.Time > at);
    }
}
