namespace Game.Score;

/// <summary>
/// The counts of one level's driving and what they add up to: the time left, the passengers' comfort and
/// every rule's points. Plain data, so the rules can be tested alone.
/// </summary>
public sealed class ScoreSheet
{
    private readonly int[] _counts = new int[ScoreRules.All.Length];

    public int Count(ScoreEvent e) => _counts[Index(e)];

    public void Add(ScoreEvent e, int times = 1) => _counts[Index(e)] += times;

    /// <summary>Average comfort from pick-up to drop-off, 0..1; 1 when no passenger rode.</summary>
    public float Comfort { get; set; } = 1f;

    /// <summary>Whether passengers rode in this level; with none (a parking level) the comfort is full by the rules, and the win panel says why.</summary>
    public bool Carried { get; set; } = true;

    public double TimeLeft { get; set; }
    public double TimeLimit { get; set; }

    public int TimePoints => TimeLimit <= 0 ? 0 : (int)Math.Round(ScoreRules.TimeLeftPoints * Math.Clamp(TimeLeft / TimeLimit, 0, 1));

    public int ComfortPoints => (int)MathF.Round(ScoreRules.ComfortPoints * Math.Clamp(Comfort, 0f, 1f));

    /// <summary>A rule's points for this level, the indicator bonus capped.</summary>
    public int Points(ScoreRule rule)
    {
        var points = Count(rule.Event) * rule.Points;
        return rule.Event == ScoreEvent.IndicatedTurn ? Math.Min(points, ScoreRules.MaxIndicatorBonus) : points;
    }

    /// <summary>Every part added up, before the total is held at 0.</summary>
    public int Sum
    {
        get
        {
            var sum = ScoreRules.Start + TimePoints + ComfortPoints;
            foreach (var rule in ScoreRules.All) sum += Points(rule);
            return sum;
        }
    }

    public int Total => Math.Max(0, Sum);

    public int Stars => ScoreRules.Stars(Total);

    public void Clear()
    {
        Array.Clear(_counts);
        Comfort = 1f;
        Carried = true;
        TimeLeft = TimeLimit = 0;
    }

    private static int Index(ScoreEvent e)
    {
        for (var i = 0; i < ScoreRules.All.Length; i++)
            if (ScoreRules.All[i].Event == e) return i;
        throw new ArgumentOutOfRangeException(nameof(e), e, "no rule");
    }
}
