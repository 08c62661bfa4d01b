using Engine.Core;
using Game.Level;

namespace Game.Score;

/// <summary>
/// The win panel's driving score: the time bonus, the passengers' comfort, every rule that counted with its
/// points, and the total with its stars, each line shown in turn. Rows are made as the list needs them.
/// </summary>
public sealed class ScoreBreakdown : Script
{
    /// <summary>Seconds between one line and the next appearing.</summary>
    public const float LineDelay = 0.3f;

    /// <summary>Lines for counted rules the card has room for, beside the time, comfort and total.</summary>
    public const int MaxRuleLines = 4;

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
        var sheet = score.Sheet;
        _lines.Add(("Time bonus", Signed(sheet.TimePoints), WinLine.NoStars));
        _lines.Add(($"Comfort {MathF.Round(sheet.Comfort * 100)}%", Signed(sheet.ComfortPoints), WinLine.NoStars));
        // The rules that counted, the weightiest first, as many as the card has room for.
        _counted.Clear();
        foreach (var rule in ScoreRules.All)
            if (sheet.Count(rule.Event) > 0) _counted.Add(rule);
        _counted.Sort((a, b) => Math.Abs(sheet.Points(b)).CompareTo(Math.Abs(sheet.Points(a))));
        for (var i = 0; i < _counted.Count && i < MaxRuleLines; i++)
        {
            var rule = _counted[i];
            _lines.Add(($"{rule.Label} x{sheet.Count(rule.Event)}", Signed(sheet.Points(rule)), WinLine.NoStars));
        }
        _lines.Add(("Driving score", sheet.Total.ToString(), sheet.Stars));
        _shown = 0;
        _visible = 0;
        _list ??= GetComponent<WinBreakdown>();
        _list?.HideLines();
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
