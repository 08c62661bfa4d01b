/*
 * Runs real levels to their win panel and compares what the panel lists with the data behind it.
 * The first test fills the level's score sheet directly, completes the game, then checks the
 * lines' arithmetic, wording and place on the card. The second drives the bus onto coins and
 * compares the panel's coin row with the rise in the stored balance. In both, everything to be
 * shown must happen before GameComplete, after which the panel is read.
 */
using System.Globalization;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Level;
using Game.Missions;
using Game.Score;

namespace Game.Tests.Score;

/// <summary>The win panel's driving score on the real gameplay scene: what it lists adds up to the total it shows, and it fits the card.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class WinScoreLinesTests
{
    public enum Driving { Clean, ManySignals, EveryFault }

    [Theory]
    [InlineData(1, Driving.Clean)]
    [InlineData(1, Driving.ManySignals)]
    [InlineData(1, Driving.EveryFault)]
    [InlineData(3, Driving.Clean)]
    [InlineData(3, Driving.EveryFault)]
    public void The_lines_from_the_starting_points_add_up_to_the_driving_score(int level, Driving driving)
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = level, Ads = "off" });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var c = GameplayController.instance!;
        var score = c.GetComponent<LevelScore>()!;
        // Whether the level has a pick-up decides which comfort line is expected further down.
        var passengers = PickUp.instance != null;
        // The passengers board: the drop-off stop is open while they ride.
        if (passengers) PickUp.instance!.dropPoint!.SetActive(true);
        game.StepSeconds(1);
        // Six signalled turns reach the bonus cap, so the line must show the count x6 but only the
        // maximum as its value.
        if (driving == Driving.ManySignals) score.Sheet.Add(ScoreEvent.IndicatedTurn, 6);
        // One event for each rule, but twelve collisions, which weights the sheet towards
        // deductions.
        if (driving == Driving.EveryFault)
            foreach (var rule in ScoreRules.All) score.Sheet.Add(rule.Event, rule.Event == ScoreEvent.Collision ? 12 : 1);

        c.GameComplete();
        var breakdown = c.gameWinPanel.GetComponentInChildren<ScoreBreakdown>()!;
        var lines = breakdown.Lines;
        var sheet = score.Sheet;

        Assert.Equal(("Starting points", ScoreRules.Start.ToString()), (lines[0].Label, lines[0].Value));
        // The last line is the total and is left out of the sum. Values carry their sign, such as
        // "+5", hence AllowLeadingSign.
        var parts = lines.Take(lines.Count - 1).Sum(l => int.Parse(l.Value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture));
        Assert.Equal(sheet.Sum, parts);
        // Sum may fall below zero while the last line shows Total, so the two are checked apart,
        // and a negative sum must be explained in the label.
        Assert.Equal(sheet.Total.ToString(), lines[^1].Value);
        if (sheet.Sum < 0) Assert.Contains("not below 0", lines[^1].Label);
        // A level without passengers keeps the comfort its rules give, under a line that says why.
        Assert.Equal(passengers, lines.Any(l => l.Label.StartsWith("Comfort", StringComparison.Ordinal)));
        Assert.Equal(!passengers, lines.Any(l => l.Label == ScoreBreakdown.NoPassengers && l.Value == "+" + ScoreRules.ComfortPoints));
        if (driving == Driving.ManySignals)
            Assert.Contains(lines, l => l.Label == $"Turns signalled x6 (max +{ScoreRules.MaxIndicatorBonus})" && l.Value == "+" + ScoreRules.MaxIndicatorBonus);

        // Every line on the card, none under its buttons.
        breakdown.ShowAll();
        var screen = game.Input.ScreenSize;
        var card = c.gameWinPanel.Transform.Find("Card")!;
        var rows = new List<ScreenRect>();
        // Only active children count as rows, and there must be exactly one for each line.
        for (var i = 0; i < breakdown.Transform.ChildCount; i++)
            if (breakdown.Transform.GetChild(i).GameObject.ActiveSelf) rows.Add(Rect(breakdown.Transform.GetChild(i), screen));
        Assert.Equal(lines.Count, rows.Count);
        var cardRect = Rect(card, screen);
        foreach (var button in new[] { "NextButton", "RestartButton", "HomeButton" })
        {
            var b = Rect(card.Find(button)!, screen);
            Assert.All(rows, r => Assert.False(r.Overlaps(b), $"a score line runs under {button}"));
        }
        Assert.All(rows, r => Assert.True(r.Bottom <= cardRect.Bottom, "every score line is on the card"));
    }

    [Fact]
    public void Coins_picked_up_shows_what_the_coins_added_to_the_balance()
    {
        using var game = new GameFixture(new GameOptions { PlayLevel = 1, Ads = "off" });
        Assert.True(game.RunUntilScene(SceneIndex.Gameplay, 5));
        game.StepFrames(2);
        var c = GameplayController.instance!;
        var coins = new List<CoinPickup>();
        c.levelData[0].levelObject!.GetComponentsInChildren(coins);
        var before = Game.State.PlayerPrefManager.instance!.GetCoins();
        // Putting the bus on a coin and stepping three frames lets the game's own pick-up code
        // run, instead of the balance being set by the test.
        foreach (var coin in coins.Take(3))
        {
            c.currentPlayer!.Transform.Position = coin.Transform.Position;
            game.StepFrames(3);
        }
        // Taken as a difference, so coins already in the save don't count, and before
        // GameComplete, so nothing the win may add is mixed in.
        var rise = Game.State.PlayerPrefManager.instance.GetCoins() - before;
        Assert.True(rise > 0, "the bus picked coins up");

        c.GameComplete();
        // The second child of the coin row holds the number.
        var row = c.gameWinPanel.GetComponentInChildren<WinBreakdown>()!.Transform.GetChild(WinBreakdown.CoinsRow);
        Assert.Equal(rise.ToString(), row.GetChild(1).GameObject.GetComponent<Text>()!.Content);
    }

    private static ScreenRect Rect(Transform t, System.Numerics.Vector2 screen) => t.GameObject.GetComponent<UiRect>()!.GetScreenRect(screen);
}
