/*
 * Checks that an invalid level file is refused at start-up, before a save exists. The test spoils
 * a copy of the shipped levels, points the game at it through an environment variable, and
 * inspects the exit code, the error message and the data folder.
 */
using System.Diagnostics;
using Game.Tests.Level;

namespace Processes.Tests.Level;

public sealed class LevelStartUpTests
{
    [Fact]
    public async Task A_broken_level_file_stops_the_game_with_exit_code_2_before_anything_starts()
    {
        var folder = Directory.CreateTempSubdirectory("busgame-start-").FullName;
        try
        {
            var levels = Path.Combine(folder, "my-levels.json");
            // Putting a 9 before each number pushes it past the limit of 59 whatever it was: 0
            // becomes 90 and 30 becomes 930.
            File.WriteAllText(levels, ShippedLevels.Text().Replace("\"seconds\": ", "\"seconds\": 9"));
            var data = Path.Combine(folder, "data");
            var start = new ProcessStartInfo("dotnet")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                WorkingDirectory = folder,
            };
            start.ArgumentList.Add(typeof(BusGame.Program).Assembly.Location);
            foreach (var a in new[] { "--headless", "--exit-after", "1", "--data-dir", data }) start.ArgumentList.Add(a);
            start.Environment["BUSGAME_LEVELS"] = levels;
            using var process = Process.Start(start)!;
            // Both pipes must be drained while the child runs, so this read starts before stdout
            // is awaited.
            var stderr = process.StandardError.ReadToEndAsync();
            await process.StandardOutput.ReadToEndAsync();
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync(timeout.Token);

            Assert.Equal(2, process.ExitCode);
            Assert.Contains("my-levels.json: level 1: field 'timeLimit.seconds': must be between 0 and 59", await stderr);
            Assert.False(File.Exists(Path.Combine(data, "save.db")), "nothing should have started, not even the save store");
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
