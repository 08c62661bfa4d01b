using System.Diagnostics;
using BusGame;
using Engine.App;
using Game.Settings;
using Game.Tests;
using Microsoft.Data.Sqlite;

namespace Processes.Tests.Window;

/// <summary>
/// A window whose stored size or place does not fit the screen it opens on (a save from a bigger desktop, a damaged
/// one) opens fitted to the screen, says so, and keeps the fitted size and place for the next run.
/// </summary>
public sealed class WindowFitTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("busgame-fit-").FullName;

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(_dir, recursive: true);
    }

    [Theory]
    [InlineData(16384, 16384, 0, 0)]
    [InlineData(16384, 720, 40, 40)]
    [InlineData(1024, 600, 16000, -16000)]
    [InlineData(800, 600, -16000, 16000)]
    public async Task A_window_too_large_or_off_the_screen_is_fitted_to_it_with_a_notice(int width, int height, int x, int y)
    {
        var screen = DisplayScreen();
        GameFixture.WriteSave(_dir, s =>
        {
            s.SetInt(DisplayStore.Width, width);
            s.SetInt(DisplayStore.Height, height);
            s.SetInt(DisplayStore.X, x);
            s.SetInt(DisplayStore.Y, y);
        });

        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "exec", typeof(CommandLine).Assembly.Location, "--data-dir", _dir, "--exit-after", "3", "--ads", "off" })
            start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEndAsync();
        await game.StandardOutput.ReadToEndAsync();
        Assert.True(game.WaitForExit(90_000), "the run ends by itself");
        var told = await errors;
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {told}");
        Assert.Contains(DisplaySettings.RefitNotice, told);

        using var store = ReadSave();
        var kept = new ScreenRect(store.GetInt(DisplayStore.X), store.GetInt(DisplayStore.Y), store.GetInt(DisplayStore.Width), store.GetInt(DisplayStore.Height));
        Assert.InRange(kept.Width, DisplaySettings.MinWidth, screen.Width);
        Assert.InRange(kept.Height, DisplaySettings.MinHeight, screen.Height);
        // At least half of it on the screen.
        Assert.Equal(kept, kept.FitTo(screen));
    }

    private Engine.Storage.SqliteKeyValueStore ReadSave() =>
        Engine.Storage.SqliteKeyValueStore.Open(Path.Combine(_dir, "save.db"), new Engine.Logging.Log());

    /// <summary>The test display's screen: the suite runs under xvfb-run at 1280 × 720.</summary>
    private static ScreenRect DisplayScreen() => new(0, 0, 1280, 720);
}
