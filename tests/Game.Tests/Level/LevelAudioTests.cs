/*
 * Checks what is audible in a running level: the music against the stored flags, the engine
 * through a cut-scene, and the music giving way to the radio. Each test starts a level in its own
 * GameFixture, lets Play hand over the controller, then steps game time and reads the audio
 * sources. The engine test samples all sources of the world through EngineHeard, because the loop
 * may come from more than one source. The listener pause and the controller instance are static,
 * so the class belongs to the statics collection.
 */
using Engine.Audio;
using Game.Content;
using Game.Extras;
using Game.Flow;
using Game.Level;
using Game.State;

namespace Game.Tests.Level;

/// <summary>A level sounds as the player set it: the stored Music and Sound flags hold from its start, and the radio takes the music's place.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelAudioTests
{
    private static GameplayController Play(GameFixture game)
    {
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        return GameplayController.instance!;
    }

    /// <summary>
    /// Sound off wins over music on: the row (1, 0) expects a paused listener and no music playing,
    /// although the music flag is set.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, false, true)]
    public void The_stored_music_and_sound_flags_apply_at_the_level_start(int music, int sound, bool musicPlays, bool listenerPaused)
    {
        // The flags are put in the save through the fixture's callback, so the level finds them
        // there when it starts.
        using var game = new GameFixture(new GameOptions { PlayLevel = 1 },
            save: s => { s.SetInt(PlayerPrefManager.music, music); s.SetInt(PlayerPrefManager.sound, sound); });
        var c = Play(game);
        // Both conditions count: the music object must be active and its source playing.
        Assert.Equal(musicPlays, c.bgmAudioSource.GameObject.ActiveSelf && c.bgmAudioSource.IsPlaying);
        Assert.Equal(listenerPaused, AudioListener.Pause);
        // The pause panel shows what is heard.
        c.ShowGamePause();
        game.StepFrames(2);
        var toggles = game.World.FindObjectOfType<PauseAudioToggles>()!;
        Assert.Equal(musicPlays, toggles.music!.IsOn);
    }

    /// <summary>The loudest engine loop playing in the level, on the bus or on its cut-scene copy.</summary>
    private static float EngineHeard(GameFixture game)
    {
        // Stays 0 when no engine loop plays, so silence shows up as the lowest possible reading.
        var loudest = 0f;
        foreach (var source in AudioSystem.Of(game.World).Sources)
            if (source.IsActiveAndEnabled && source.IsPlaying && IsEngine(source.Clip)) loudest = MathF.Max(loudest, source.Volume);
        return loudest;
    }

    /// <summary>
    /// The engine is made of several loops, and any one of them counts as the engine being heard.
    /// </summary>
    private static bool IsEngine(AudioClip? clip) =>
        clip == Sounds.Engine || clip == Sounds.EngineMid || clip == Sounds.EngineHigh || clip == Sounds.EngineLoad;

    [Fact]
    public void The_engine_is_heard_from_the_start_through_the_first_stop_and_its_cut_scene()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Bus = 1, Autopilot = true });
        var c = Play(game);
        // The start is left to settle before the first reading, since one low sample is enough to
        // fail the test.
        game.StepSeconds(1.5);
        var quietest = float.MaxValue;
        var sawCutScene = false;
        for (var t = 0; t < 60; t++)
        {
            game.StepSeconds(1);
            // Latched with |= because the cut-scene is over again before the loop ends. Without
            // this check the test could pass on a run that never reached the stop.
            sawCutScene |= c.Status.State == LevelState.CutScene;
            // Keeps the lowest of the sixty readings, one a second, so a single drop to 0.2 or
            // below fails the test.
            quietest = MathF.Min(quietest, EngineHeard(game));
        }
        Assert.True(sawCutScene, "the first stop's cut-scene was played");
        Assert.True(quietest > 0.2f, $"the engine fell to {quietest:0.00}");
    }

    [Fact]
    public void The_radio_fades_the_level_music_out_and_back_in_when_it_goes_off()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1 });
        var c = Play(game);
        var music = c.bgmAudioSource;
        // Taken before the radio is touched, so the return is measured against the level's own
        // volume and not a fixed number.
        var full = music.Volume;
        var radio = c.currentPlayer!.GetComponent<HornRadioControls>()!.radio!;
        radio.ToggleRadio();
        // The fade runs over game time, so a second is stepped before the volume is read.
        game.StepSeconds(1);
        Assert.True(radio.radioOn);
        Assert.Equal(0f, music.Volume, 3);
        radio.ToggleRadio();
        game.StepSeconds(1);
        Assert.Equal(full, music.Volume, 3);
    }
}
