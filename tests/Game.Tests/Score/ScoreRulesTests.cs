/*
 * Checks the arithmetic of the score on bare sheets, without starting a game. Events are added to
 * a ScoreSheet, ScoreRules supplies the weights, and the tests read back the points per rule, the
 * total and the stars. The time and comfort shares are set directly on the sheet instead.
 */
using Game.Score;

namespace Game.Tests.Score;

[RunsBesideWorlds]
public class ScoreRulesTests
{
    /// <summary>
    /// Points are for the whole row, so two collisions at -100 give -200. Nine indicated turns at
    /// 25 would give 225, but the bonus stops at MaxIndicatorBonus.
    /// </summary>
    public static TheoryData<ScoreEvent, int, int> Weights => new()
    {
        // event, times, points on the sheet
        { ScoreEvent.Collision, 2, -200 },
        { ScoreEvent.KerbStrike, 1, -40 },
        { ScoreEvent.PavementSecond, 5, -50 },
        { ScoreEvent.RedLight, 1, -150 },
        { ScoreEvent.HarshBraking, 3, -120 },
        { ScoreEvent.HarshAcceleration, 2, -50 },
        { ScoreEvent.DoorsOpenDriving, 1, -120 },
        { ScoreEvent.IndicatedTurn, 3, 75 },
        { ScoreEvent.IndicatedTurn, 9, ScoreRules.MaxIndicatorBonus },
    };

    [Theory]
    [MemberData(nameof(Weights))]
    public void Each_rule_counts_its_weight_every_time(ScoreEvent e, int times, int points)
    {
        var sheet = new ScoreSheet();
        var before = sheet.Total;
        sheet.Add(e, times);
        Assert.Equal(points, sheet.Points(ScoreRules.Rule(e)));
        Assert.Equal(Math.Max(0, before + points), sheet.Total);
    }

    [Fact]
    public void Every_event_has_one_rule()
    {
        // Assert.Single fails on none as well as on two, so a new event needs exactly one rule.
        foreach (var e in Enum.GetValues<ScoreEvent>()) Assert.Single(ScoreRules.All, r => r.Event == e);
    }

    /// <summary>
    /// The last row covers two limits: a time limit of 0 earns no time points despite 30 left, and
    /// a comfort of 2 earns no more than 1 does.
    /// </summary>
    [Theory]
    [InlineData(0.0, 100.0, 1f, 0, ScoreRules.ComfortPoints)]
    [InlineData(50.0, 100.0, 0.5f, ScoreRules.TimeLeftPoints / 2, ScoreRules.ComfortPoints / 2)]
    [InlineData(100.0, 100.0, 0f, ScoreRules.TimeLeftPoints, 0)]
    [InlineData(30.0, 0.0, 2f, 0, ScoreRules.ComfortPoints)]
    public void Time_left_and_comfort_earn_their_share_of_their_points(double left, double limit, float comfort, int timePoints, int comfortPoints)
    {
        var sheet = new ScoreSheet { TimeLeft = left, TimeLimit = limit, Comfort = comfort };
        Assert.Equal((timePoints, comfortPoints), (sheet.TimePoints, sheet.ComfortPoints));
        Assert.Equal(ScoreRules.Start + timePoints + comfortPoints, sheet.Total);
    }

    /// <summary>
    /// Each boundary belongs to the higher rating, and even a score of 0 earns one star.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(ScoreRules.TwoStars - 1, 1)]
    [InlineData(ScoreRules.TwoStars, 2)]
    [InlineData(ScoreRules.ThreeStars - 1, 2)]
    [InlineData(ScoreRules.ThreeStars, 3)]
    [InlineData(5000, 3)]
    public void Stars_come_from_the_score_boundaries(int score, int stars) => Assert.Equal(stars, ScoreRules.Stars(score));

    [Fact]
    public void The_penalties_never_take_the_score_below_zero()
    {
        var sheet = new ScoreSheet();
        sheet.Add(ScoreEvent.Collision, 50);
        Assert.Equal(0, sheet.Total);
        Assert.Equal(1, sheet.Stars);
    }
}
