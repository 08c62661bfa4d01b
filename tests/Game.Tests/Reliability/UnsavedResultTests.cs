using Engine.Storage;
using Game.Flow;
using Game.Level;
using Microsoft.Data.Sqlite;

namespace Game.Tests.Reliability;

/// <summary>An --autopilot run prints its result line; when the result could not be saved, the line beside it says so.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class UnsavedResultTests
{
    [Theory]
    // another program holds the save's write lock at the end of the level, the line after the result
    [InlineData(false, null)]
    [InlineData(true, "not saved: " + SqliteKeyValueStore.HeldNotice)]
    public void The_result_line_says_when_the_result_is_not_on_disk(bool held, string? besideIt)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 3, Autopilot = true });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepSeconds(2);
        using var foreign = new SqliteConnection($"Data Source={game.SavePath};Pooling=False");
        foreign.Open();
        using var hold = foreign.CreateCommand();
        hold.CommandText = held ? "BEGIN IMMEDIATE;" : "SELECT 1;";
        hold.ExecuteNonQuery();

        var output = new StringWriter();
        var old = Console.Out;
        Console.SetOut(output);
        try
        {
            GameplayController.instance!.GameComplete();
            Assert.True(game.RunUntil(() => game.World.App.QuitRequested, 1));
        }
        finally
        {
            Console.SetOut(old);
        }
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        var result = Array.FindIndex(lines, l => l.StartsWith("level 3 won in ", StringComparison.Ordinal));
        Assert.True(result >= 0, "the result line is printed as always");
        Assert.Matches(@"^level 3 won in \d+\.\d s$", lines[result]);
        Assert.Equal(besideIt, result + 1 < lines.Length ? lines[result + 1] : null);
    }
}
