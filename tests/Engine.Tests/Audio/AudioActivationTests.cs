/*
 * Checks how the active state of an object, its parent or the component starts and stops an audio
 * source. Each test builds an AudioTestWorld, adds a source with a generated clip of known length,
 * changes the state and reads IsPlaying and Time. Most changes take effect within the call, so no
 * frame is stepped before checking; destruction and scene loading do need one.
 */
using Engine.Audio;
using Engine.Core;
using Engine.Scenes;

namespace Engine.Tests.Audio;

public sealed class AudioActivationTests
{
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Activating_the_object_starts_a_play_on_awake_source(bool playOnAwake, bool expectPlaying)
    {
        using var t = new AudioTestWorld();
        var music = new GameObject("music");
        // Done before the source is added, so that the later activation is what starts it, not its
        // creation.
        music.SetActive(false);
        var source = t.Source(AudioTestWorld.Clip(1f), playOnAwake, owner: music);
        Assert.False(source.IsPlaying, "nothing plays while the object is inactive");

        music.SetActive(true);

        Assert.Equal(expectPlaying, source.IsPlaying);
    }

    [Fact]
    public void Each_activation_starts_a_play_on_awake_source_from_the_beginning()
    {
        using var t = new AudioTestWorld();
        var music = new GameObject("music");
        var source = t.Source(AudioTestWorld.Clip(10f), playOnAwake: true, owner: music);
        // Moves two seconds into the clip, so that a Time of zero afterwards shows a reset and not
        // a source that never advanced.
        t.Host.StepSeconds(2);

        music.SetActive(false);
        Assert.False(source.IsPlaying, "deactivation stops the source");
        Assert.Equal(0f, source.Time);

        music.SetActive(true);
        Assert.True(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Deactivating_a_parent_or_disabling_the_source_stops_it()
    {
        using var t = new AudioTestWorld();
        var parent = new GameObject("bus");
        var horn = new GameObject("horn", parent.Transform);
        var source = t.Source(AudioTestWorld.Clip(5f), owner: horn);

        source.Play();
        parent.SetActive(false);
        Assert.False(source.IsPlaying, "a parent's deactivation reaches the source");

        parent.SetActive(true);
        // Started again so that disabling the component has something to stop.
        source.Play();
        source.Enabled = false;
        Assert.False(source.IsPlaying, "disabling the component stops it");
    }

    [Fact]
    public void A_destroyed_source_stops_and_leaves_the_audio_system()
    {
        using var t = new AudioTestWorld();
        var source = t.Source(AudioTestWorld.Clip(5f));
        source.Play();
        var system = t.World.GetSystem<AudioSystem>()!;
        // Shows that the system held the source, without which its absence at the end would mean
        // nothing.
        Assert.Contains(source, system.Sources);

        GameObject.Destroy(source.GameObject);
        t.Host.StepFrames(1);

        Assert.False(source.IsPlaying);
        Assert.DoesNotContain(source, system.Sources);
    }

    [Fact]
    public void A_play_on_awake_source_in_a_loaded_scene_plays_its_whole_length()
    {
        using var t = new AudioTestWorld();
        AudioSource? source = null;
        // The builder runs when the scene loads, not here, so source stays null until the first
        // frame is stepped.
        t.World.Scenes.Register(new SceneDefinition(0, "Menu", _ =>
            source = t.Source(AudioTestWorld.Clip(1f), playOnAwake: true)));
        t.World.Scenes.LoadSceneAsync(0);

        t.Host.StepFrames(1);
        Assert.NotNull(source);
        Assert.True(source.IsPlaying, "starts as the scene comes in");
        Assert.Equal(0f, source.Time);

        // The first frame loads the scene and leaves the clip at zero. Another 59 frames play
        // 59/60 s, so the 1 s clip is still going; one more completes it. Had the loading frame
        // counted, it would have stopped one frame sooner.
        t.Host.StepFrames(59);
        Assert.True(source.IsPlaying, "the frame of the load does not eat into the clip");
        t.Host.StepFrames(1);
        Assert.False(source.IsPlaying);
    }
}
