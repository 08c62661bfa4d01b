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
        var window = Rate / 20;
        var silences = MixAnalysis.Runs(samples, idleFrom, samples.Length, window, i => MixAnalysis.Rms(samples, i, window) < 1e-4f);
        silences.RemoveAll(s => s.End - s.Start < 2 * Rate);
        Assert.True(silences.Count == 1, $"{silences.Count} silences of two seconds or more: a sound plays on without the focus");
        var silence = silences[0];

        // From the start to the focus going, the engine never falls silent: not at the stop, not in its cut-scene.
        var to = silence.Start - Rate / 5;
        Assert.True(to - idleFrom > 40 * Rate, "the drive and the stop were recorded");
        var dropouts = MixAnalysis.Dropouts(samples, idleFrom, to, first, Rate);
        Assert.True(dropouts == "", $"the engine drops out {dropouts}");
    }

    /// <summary>A D that the level music holds in every stretch of two seconds, Hz.</summary>
    private const double MusicTone = 587.33;
}
