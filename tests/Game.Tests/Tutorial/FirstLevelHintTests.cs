/*
 * Checks the hint rules on their own and the hint display inside a running game. The theory passes
 * plain HintMoment values to Due. The facts start a level through Level, add coins through
 * PlayerPrefManager, step some frames and then read FirstLevelHints.Showing and the game's store.
 * They reach the game through static instances and object lookup, so a GameFixture must be running
 * first.
 */
using Engine.Core;
using Game.Level;
using Game.State;
using Game.Tutorial;

namespace Game.Tests.Tutorial;

/// <summary>The hints of the first levels: each for its moment, each once per save, never in later levels.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class FirstLevelHintTests
{
    public static TheoryData<string, string> Moments => new()
    {
        { "RedLight", "red light 20 m ahead" },
        { "WrongWay", "wrong way" },
        { "Coin", "coin" },
        { "ClockLow", "25 s left" },
        { "Bay", "bay 30 m away" },
    };

    /// <summary>
    /// The strings must match those in Moments exactly: an unknown one falls through to an empty
    /// moment, and the hint paired with it would then not be due.
    /// </summary>
    private static HintMoment Moment(string what) => what switch
    {
        "red light 20 m ahead" => new HintMoment { RedLightAhead = 20 },
        "wrong way" => new HintMoment { WrongWay = true },
        "coin" => new HintMoment { CoinTaken = true },
        "25 s left" => new HintMoment { SecondsLeft = 25 },
        "bay 30 m away" => new HintMoment { BayDistance = 30 },
        _ => new HintMoment(),
    };

    [Theory]
    [MemberData(nameof(Moments))]
    public void A_hint_is_due_at_its_moment_and_at_no_other(string hint, string moment)
    {
        foreach (var row in Moments)
        {
            var other = (string)row[1];
            var due = ContextHint.All.Single(h => h.Name == hint).Due(Moment(other));
            Assert.True(due == (other == moment), $"{hint} at \"{other}\": {(due ? "due" : "not due")}");
        }
        // These values are set but larger than in the table (80 against 20, 90 against 25, 60
        // against 30), so a hint that fires on any value at all fails here.
        Assert.False(ContextHint.All.Single(h => h.Name == hint).Due(new HintMoment { RedLightAhead = 80, SecondsLeft = 90, BayDistance = 60 }),
            $"{hint} waits while nothing is near");
    }

    /// <summary>
    /// Given a running fixture, it restarts that one with the new options instead of building
    /// another, so the caller's single using covers both levels.
    /// </summary>
    private static GameFixture Level(int level, GameFixture? again = null)
    {
        var options = new GameOptions { PlayLevel = level, SplashWait = 0, Ads = "off" };
        var game = again ?? new GameFixture(options);
        if (again != null) game.Restart(options);
        Assert.True(game.RunUntilScene(Flow.SceneIndex.Gameplay, 10));
        // The controller may still be null just after the scene loads; the null check counts that
        // as not driving yet.
        Assert.True(game.RunUntil(() => GameplayController.instance?.Status.Driving == true, 10), "the level is driven");
        return game;
    }

    [Fact]
    public void The_first_coin_shows_its_hint_once_in_this_level_and_never_again_on_the_save()
    {
        using var game = Level(1);
        var hints = GameObject.FindObjectOfType<FirstLevelHints>()!;
        Assert.Null(hints.Showing);
        PlayerPrefManager.instance!.AddCoin(2);
        game.StepFrames(2);
        Assert.Equal("Coin", hints.Showing?.Name);
        // The store is read while the hint is still showing, so the key has to be written by then
        // and not when the banner goes.
        Assert.Equal(1, game.Store.GetInt(FirstDriveProgress.HintKeyPrefix + "Coin"));
        Assert.True(GameObject.Find("HintBanner")!.ActiveInHierarchy, "the line shows");

        game.StepSeconds(FirstLevelHints.ShowSeconds + 0.5);
        Assert.Null(hints.Showing);
        // A banner that is inactive and one that cannot be found both count as gone.
        Assert.False(GameObject.Find("HintBanner")?.ActiveInHierarchy ?? false, "it goes after its seconds");
        PlayerPrefManager.instance!.AddCoin(2);
        game.StepFrames(2);
        Assert.Null(hints.Showing);

        Level(2, game);
        hints = GameObject.FindObjectOfType<FirstLevelHints>()!;
        PlayerPrefManager.instance!.AddCoin(2);
        game.StepFrames(2);
        // Another hint may be showing in level 2, so this rules out the coin hint only and does
        // not expect null.
        Assert.NotEqual("Coin", hints.Showing?.Name);
    }

    [Fact]
    public void Later_levels_show_no_hints()
    {
        using var game = Level(FirstLevelHints.LastHintedLevel + 1);
        PlayerPrefManager.instance!.AddCoin(2);
        game.StepFrames(2);
        Assert.Null(GameObject.FindObjectOfType<FirstLevelHints>()!.Showing);
        // A missing key shows that the hint was not marked as used either.
        Assert.False(game.Store.HasKey(FirstDriveProgress.HintKeyPrefix + "Coin"));
    }
}
