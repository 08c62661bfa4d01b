using Microsoft.Data.Sqlite;

namespace Window.Tests.Audio;

/// <summary>
/// A level with the Music setting off, recorded in stereo through a virtual sound device: the engine alone is heard,
/// from its side of the bus, idling on through the stop's cut-scene; losing the focus silences everything until it
/// comes back; with the radio and the horn on top nothing reaches full scale.
/// </summary>
public sealed class LevelMixTests : IDisposable
{
    private const int Rate = VirtualSoundDevice.Rate;
    /// <summary>The City Bus: its engine sits across the back, towards the road side.</summary>
    private const int RearEngineBus = 1;

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-levelmix-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Standing at the start, the drive to the first stop and its cut-scene, the focus lost and back, then everything at once.</summary>
    private const string Script = """
        wait-scene Gameplay 30
        wait-gone LoadingPanel 30
        wait 5
        autopilot
        wait 45
        focus-out
        wait 3
        focus-in
        wait 1
        click RadioButton
        hold HornButton 2.5
        quit
        """;

    [SoundDeviceFact]
    public void With_music_off_the_engine_alone_is_heard_in_stereo_through_the_stop_silent_without_focus_and_nothing_clips()
    {
        var (code, output, _, samples, left, right, clipped) = VirtualSoundDevice.RecordLevel(_dir, Script, RearEngineBus);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.Equal(0, clipped);
        var first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.003f);
        Assert.True(first >= 0, "something was heard");

        // Standing at the start, the engine is the only sound: from behind, it is heard more on the left, where it sits.
        var idleFrom = first + 2 * Rate;
        var idleLength = 2 * Rate;
        var (l, r) = (MixAnalysis.Rms(left, idleFrom, idleLength), MixAnalysis.Rms(right, idleFrom, idleLength));
        Assert.True(l > r * 1.03f, $"left {l:0.0000} against right {r:0.0000}: the engine is placed");
        // The level's music is not playing: its D that sounds all through the tune is not heard.
        var music = MixAnalysis.ToneProminence(samples, idleFrom, idleLength, MusicTone, Rate);
        Assert.True(music < 20, $"the level music's D stands out {music:0} times: the music plays with Music off");

        // Losing the focus pauses every sound: a stretch of silence as long as the focus was away.
        var silences = MixAnalysis.LongSilences(samples, idleFrom, Rate);
        Assert.True(silences.Count == 1, $"{silences.Count} silences of two seconds or more: a sound plays on without the focus");
        var silence = silences[0];

        // From the start to the focus going, the engine never falls silent: not at the stop, not in its cut-scene.
        var to = silence.Start - Rate / 5;
        Assert.True(to - idleFrom > 40 * Rate, "the drive and the stop were recorded");
        var dropouts = MixAnalysis.Dropouts(samples, idleFrom, to, first, Rate);
        Assert.True(dropouts == "", $"the engine drops out {dropouts}");
    }

    /// <summary>
    /// The simulated advert service's app-open advert over the level, shown by the game's own advert flow a few seconds
    /// after the start; its close button lies over the Pause button. The focus is held all through, so only the advert
    /// can hold the sound.
    /// </summary>
    private const string AdvertScript = """
        focus-in
        wait-scene Gameplay 30
        wait-advert 30
        wait 3
        click PauseButton
        wait-no-advert 5
        wait 3
        quit
        """;

    [SoundDeviceFact]
    public void A_full_screen_advert_holds_every_sound_while_it_shows_and_the_level_is_heard_again_when_it_closes()
    {
        var (code, output, _, samples, _, _, clipped) = VirtualSoundDevice.RecordLevel(_dir, AdvertScript, RearEngineBus, ads: "sim");

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.DoesNotContain("Input script", output);
        Assert.Equal(0, clipped);
        var first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.003f);
        Assert.True(first >= 0, "something was heard");

        // The advert is the one long silence after the level was first heard, at least as long as it was left up.
        var silences = MixAnalysis.LongSilences(samples, first, Rate);
        Assert.True(silences.Count == 1, $"{silences.Count} silences of two seconds or more: the advert did not hold every sound, or something else did");
        var (from, to) = silences[0];
        Assert.True(to - from >= 2.5 * Rate, $"silent for {(to - from) / (double)Rate:F1} s of an advert left up for three");

        // Heard before it came and again once it closed: the silence is the advert's.
        Assert.True(from - first >= Rate, "the level was heard for a second before the advert");
        var before = MixAnalysis.Rms(samples, from - Rate, Rate / 2);
        Assert.True(to + 2 * Rate <= samples.Length, "the level was recorded after the advert");
        var after = MixAnalysis.Rms(samples, to + Rate / 2, Rate);
        Assert.True(before > 1e-3f && after > 1e-3f, $"heard at {before:0.0000} before the advert and {after:0.0000} after it");
    }

    /// <summary>A D that the level music holds in every stretch of two seconds, Hz.</summary>
    private const double MusicTone = 587.33;
}
