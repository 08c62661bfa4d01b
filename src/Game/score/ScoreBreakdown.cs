using Engine.Core;
using Game.Level;
using Game.Lang;

namespace Game.Score;

/// <summary>
/// The win panel's driving score: the starting points, the time bonus, the passengers' comfort (full when none rode),
/// every rule that counted with its points, and the total with its stars, each line shown in turn, adding up to
/// the total. Rows are made as the list needs them.
/// </summary>
public sealed class ScoreBreakdown : Script
{
    /// <summary>Seconds between one line and the next appearing.</summary>
    public const float LineDelay = 0.3f;

    public static string NoPassengers => Loc.Get("score.noPassengers");

    /// <summary>Lines the card has room for, the total's included.</summary>
    public const int MaxLines = 7;

    private readonly List<(string Label, string Value, int Stars)> _lines = new();
    private readonly List<ScoreRule> _counted = new();
    private WinBreakdown? _list;
    private float _shown;
    private int _visible;

    protected override void OnEnable()
    {
        _lines.Clear();
        var score = GameplayController.instance?.GetComponent<LevelScore>();
        score?.Complete();
        if (score is not { Finished: true }) return;
        Write(score.Sheet);
        _shown = 0;
        _visible = 0;
        _list ??= GetComponent<WinBreakdown>();
        _list?.HideLines();
    }

    /// <summary>Every line from the starting points to the total, so the points shown add up to it.</summary>
    private void Write(ScoreSheet sheet)
    {
        _lines.Add((Loc.Get("score.start"), ScoreRules.Start.ToString(), WinLine.NoStars));
        _lines.Add((Loc.Get("score.timeBonus"), Signed(sheet.TimePoints), WinLine.NoStars));
        // Nobody rode to be upset: the rules give the comfort in full, and the line says so rather than a percentage.
        _lines.Add((sheet.Carried ? Loc.Format("score.comfort", MathF.Round(sheet.Comfort * 100)) : NoPassengers, Signed(sheet.ComfortPoints), WinLine.NoStars));
        // The rules that counted, the weightiest first; those the card has no room for share one line.
        _counted.Clear();
        foreach (var rule in ScoreRules.All)
            if (sheet.Count(rule.Event) > 0) _counted.Add(rule);
        _counted.Sort((a, b) => Math.Abs(sheet.Points(b)).CompareTo(Math.Abs(sheet.Points(a))));
        var room = MaxLines - 1 - _lines.Count;
        var own = _counted.Count <= room ? _counted.Count : room - 1;
        for (var i = 0; i < own; i++) _lines.Add((RuleLabel(sheet, _counted[i]), Signed(sheet.Points(_counted[i])), WinLine.NoStars));
        if (own < _counted.Count)
        {
            var rest = 0;
            for (var i = own; i < _counted.Count; i++) rest += sheet.Points(_counted[i]);
            _lines.Add((Loc.Format("score.moreRules", _counted.Count - own), Signed(rest), WinLine.NoStars));
        }
        // A total below nothing is shown as nothing, and says so.
        _lines.Add((Loc.Get(sheet.Sum < 0 ? "score.totalAtZero" : "score.total"), sheet.Total.ToString(), sheet.Stars));
    }

    /// <summary>A rule's name and count; the signalled turns say where their bonus stops.</summary>
    private static string RuleLabel(ScoreSheet sheet, ScoreRule rule)
    {
        var label = $"{rule.Shown} x{sheet.Count(rule.Event)}";
        return rule.Event == ScoreEvent.IndicatedTurn ? Loc.Format("score.turnsMax", label, ScoreRules.MaxIndicatorBonus) : label;
    }

    protected override void Update()
    {
        if (_visible >= _lines.Count) return;
        _shown += GameObject.World.Clock.UnscaledDeltaTime;
        while (_visible < _lines.Count && _shown >= (_visible + 1) * LineDelay) Show(_visible++);
    }

    /// <summary>All lines at once (a test, or a player who cannot wait).</summary>
    public void ShowAll()
    {
        while (_visible < _lines.Count) Show(_visible++);
    }

    public IReadOnlyList<(string Label, string Value, int Stars)> Lines => _lines;

    private void Show(int index)
    {
        var (label, value, stars) = _lines[index];
        _list?.SetLine(index, new WinLine(label, value, stars));
    }

    private static string Signed(int points) => points > 0 ? "+" + points : points.ToString();
}
