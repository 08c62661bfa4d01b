/*
 * Checks how BestScores records a level's stars and time in the game's store and reads them back.
 * Each test opens a game on a save, either empty or seeded with values no real win could give, and
 * calls BestScores directly without playing a level. The levels come from the default level file,
 * since the shortest believable time depends on the level.
 */
using Game.Level;
using Game.Score;

namespace Game.Tests.Score;

[Collection(GameStaticsCollection.Name)]
public class BestScoresTests
{
    [Fact]
    public void Best_stars_and_best_time_only_ever_get_better_and_survive_a_restart()
    {
        var dir = Directory.CreateTempSubdirectory("busgame-best-").FullName;
        try
        {
            using (var game = new GameFixture(startAtSplash: false, dataDir: dir))
            {
                var store = game.Store;
                Assert.True(BestScores.Record(store, Level(4), 2, 120f));
                Assert.False(BestScores.Record(store, Level(4), 1, 150f), "a worse replay changes nothing");
                Assert.True(BestScores.Record(store, Level(4), 1, 100f), "a faster replay with fewer stars keeps the stars");
                // Stars and time improve separately: after these four runs the best is 3 stars
                // from this one and 100 s from the one before.
                Assert.True(BestScores.Record(store, Level(4), 3, 130f), "more stars in a slower run keeps the time");
                Assert.Equal(0, BestScores.Stars(store, 5));
                Assert.Null(BestScores.Time(store, Level(5)));
            }
            // The first game is disposed by now, so these values can only come from the folder on
            // disk.
            using var again = new GameFixture(startAtSplash: false, dataDir: dir);
            Assert.Equal(3, BestScores.Stars(again.Store, 4));
            Assert.Equal(100f, BestScores.Time(again.Store, Level(4)));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    private static LevelData Level(int number) => LevelFile.LoadDefault()[number];

    [Fact]
    public void Every_level_has_a_floor_of_seconds_far_below_any_real_win()
    {
        // Real wins take a minute or more (level 1 by the autopilot: 94 s).
        Assert.All(LevelFile.LoadDefault().Levels, l => Assert.InRange(BestScores.ShortestTime(l), 2f, 40f));
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(1.5f)]
    public void A_best_time_quicker_than_the_route_allows_reads_as_none_and_is_never_kept(float time)
    {
        using var game = new GameFixture(startAtSplash: false, save: s => s.SetFloat(BestScores.TimeKey(1), time));
        Assert.Null(BestScores.Time(game.Store, Level(1)));
        // With 0 stars, only the time could make this a best, so the result depends on the floor
        // alone.
        Assert.False(BestScores.Record(game.Store, Level(1), 0, time), "an impossible win is not a best");
        Assert.True(BestScores.Record(game.Store, Level(1), 2, 94f), "a real win is a best");
        Assert.Equal(94f, BestScores.Time(game.Store, Level(1)));
    }

    [Theory]
    [InlineData(7, -3f)]
    [InlineData(-1, 0f)]
    [InlineData(4, 99999f)]
    public void A_damaged_best_reads_as_none_and_the_next_win_replaces_it(int stars, float time)
    {
        using var game = new GameFixture(startAtSplash: false, save: s =>
        {
            s.SetInt(BestScores.StarsKey(2), stars);
            s.SetFloat(BestScores.TimeKey(2), time);
        });
        Assert.Equal(0, BestScores.Stars(game.Store, 2));
        Assert.Null(BestScores.Time(game.Store, Level(2)));
        // One star would lose to a stored 7 or 4, and 200 s to a stored -3 or 0, if the damaged
        // values were compared as they stand.
        Assert.True(BestScores.Record(game.Store, Level(2), 1, 200f));
        Assert.Equal((1, 200f), (BestScores.Stars(game.Store, 2), BestScores.Time(game.Store, Level(2))));
    }
}
