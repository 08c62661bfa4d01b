using Engine.Core;
using Engine.UI;
using Game.Lang;

namespace Game.Lines;

/// <summary>The run's summary at the end of the line: what was served and carried, time kept, fares, comfort, faults and stars.</summary>
public sealed class LineSummary : Script
{
    public LineScore score = null!;
    public GameObject panel = null!;
    public Text rows = null!;
    public Text values = null!;
    public Text stars = null!;

    /// <summary>The summary's row labels, in the order of <see cref="Values"/>.</summary>
    public static string Rows => Loc.Get("line.summaryRows");

    protected override void Awake() => score.Completed += Show;

    private void Show(LineScore s)
    {
        rows.Content = Rows;
        values.Content = Values(s);
        stars.Content = new string('*', s.Stars) + new string('-', 3 - s.Stars);
        panel.SetActive(true);
    }

    /// <summary>One value a row: "6/7", "23", "83%"...</summary>
    public static string Values(LineScore s)
    {
        var r = s.runner;
        var p = s.passengers;
        string Share(float f) => Loc.Format("line.share", f * 100);
        return string.Join('\n', $"{r.Served}/{r.run.Stops.Count}", $"{p.Carried}", $"{p.LeftBehind}", Share(s.OnTimeShare),
            Loc.Format("line.fares", p.Fares), Share(s.Comfort), $"{s.Faults}", $"{s.Total}");
    }
}
