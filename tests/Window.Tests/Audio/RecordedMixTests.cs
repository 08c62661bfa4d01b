using Microsoft.Data.Sqlite;

namespace Window.Tests.Audio;

/// <summary>A test that needs a virtual sound device; skipped, saying why, on a machine that cannot make one.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (VirtualSoundDevice.Missing() is { } why) Skip = why;
    }
}

/// <summary>
/// The game played in its window through a virtual sound device, recorded from the device and listened to:
/// the engine hums on without a break, the horn and a coin are heard, and the mix never reaches full scale.
/// </summary>
public sealed class RecordedMixTests : IDisposable
{
    private const int Rate = VirtualSoundDevice.Rate;
    private const double HornLow = 350, HornHigh = 440, CoinBell = 1319;

    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-sound-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Idle, the horn, a drive with coins (short of the first stop, where the bus leaves the road for a
    /// cut-scene), then the radio with the horn held over it.</summary>
    private const string Script = """
        wait-scene Gameplay 30
        wait-gone LoadingPanel 30
        wait 4
        hold HornButton 1.5
        autopilot
        wait 7
        click RadioButton
        hold HornButton 2.5
        quit
        """;

    [SoundDeviceFact]
    public void The_engine_never_drops_out_the_horn_and_a_coin_are_heard_and_nothing_clips()
    {
        // Music off, so the engine alone fills the recording until the radio comes on.
        var (code, output, log, samples, _, _, clipped) = VirtualSoundDevice.RecordLevel(_dir, Script, bus: 0);

        Assert.True(code == 0, $"the game exited with {code}:\n{output}");
        Assert.DoesNotContain("No sound device", log);
        Assert.Equal(0, clipped);

        var first = Array.FindIndex(samples, s => MathF.Abs(s) > 0.003f);
        Assert.True(first >= 0, "something was heard");
        var hornWindow = Rate / 10;
        var horn = MixAnalysis.Runs(samples, first, samples.Length, hornWindow, i =>
            MixAnalysis.ToneProminence(samples, i, hornWindow, HornLow, Rate) > 8 && MixAnalysis.ToneProminence(samples, i, hornWindow, HornHigh, Rate) > 8);
        horn.RemoveAll(r => r.End - r.Start < Rate / 2);
        Assert.True(horn.Count >= 2, $"the horn is heard twice ({horn.Count} stretches)");
        var (firstHorn, lastHorn) = (horn[0], horn[^1]);
        Assert.True(lastHorn.Start - firstHorn.End > 5 * Rate, "the two horns are the two held in the script");

        // From just after the engine starts to just before the radio comes on, the engine alone never falls silent.
        var from = first + Rate / 2;
        var to = lastHorn.Start - Rate / 5;
        var dropouts = MixAnalysis.Dropouts(samples, from, to, first, Rate);
        Assert.True(dropouts == "", $"the engine drops out {dropouts}");

        var coinWindow = Rate / 20;
        var coins = MixAnalysis.Runs(samples, firstHorn.End, to, coinWindow, i => MixAnalysis.ToneProminence(samples, i, coinWindow, CoinBell, Rate) > 12);
        Assert.True(coins.Count > 0, "a coin's ding is heard while driving");
    }
}
