using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Lang;

namespace Game.Level;

/// <summary>One line of the win panel: a name, its value on the right and, when given, up to three stars.</summary>
public readonly record struct WinLine(string Label, string Value, int Stars = WinLine.NoStars)
{
    public const int NoStars = -1;
    public const int MaxStars = 3;
}

/// <summary>
/// The win panel's list of lines under the title: the reward (written by the level controller), then the coins
/// picked up and the time left, filled each time the panel shows. Further lines (points, stars) go below with <see cref="SetLine"/>.
/// </summary>
public sealed class WinBreakdown : Script
{
    public const float RowHeight = 46;
    public const float RowGap = 8;
    public const int CoinsRow = 1;
    public const int TimeRow = 2;

    private const float LabelLeft = 18, ValueRoom = 200, DigitsRoom = 110;

    private static readonly Color Missing = new(1, 1, 1, 0.18f);

    /// <summary>False for a list of other lines (the driving score): the coins and time rows are not written.</summary>
    public bool levelLines = true;

    private readonly List<WinRow> _rows = new();

    protected override void OnEnable()
    {
        var level = GameplayController.instance;
        if (level == null || !levelLines) return;
        SetLine(CoinsRow, new WinLine(Loc.Get("win.coins"), level.coinsCollected.ToString()));
        SetLine(TimeRow, new WinLine(Loc.Get("win.timeLeft"), level.IsFreeMode ? "-" : TimeText(level.RemainingSeconds)));
    }

    /// <summary>Minutes and seconds, as the countdown shows them but with two-digit seconds.</summary>
    public static string TimeText(double seconds)
    {
        var whole = (long)Math.Max(0, seconds);
        return $"{whole / 60}:{whole % 60:00}";
    }

    /// <summary>Writes line <paramref name="index"/>, making the rows up to it when they are not there yet.</summary>
    public void SetLine(int index, WinLine line)
    {
        while (_rows.Count <= index) _rows.Add(MakeRow(_rows.Count));
        var row = _rows[index];
        row.Object.SetActive(true);
        row.Label.Content = line.Label;
        // Without stars the label may run on over their place, up to the value's few digits.
        UiPlace.Fill(LabelLeft, 0, line.Stars >= 0 ? ValueRoom : DigitsRoom, 0).ApplyTo(row.Label.Rect);
        row.Value.Content = line.Value;
        for (var i = 0; i < row.Stars.Length; i++)
        {
            row.Stars[i].GameObject.SetActive(line.Stars >= 0);
            row.Stars[i].Color = i < line.Stars ? Palette.Gold : Missing;
        }
    }

    /// <summary>Hides every row made so far, for a list that shows its lines one by one.</summary>
    public void HideLines()
    {
        for (var i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).GameObject.SetActive(false);
    }

    /// <summary>The row at <paramref name="index"/>: the one written into the scene, or a new one below the last.</summary>
    private WinRow MakeRow(int index)
    {
        if (index < Transform.ChildCount) return WinRow.Of(Transform.GetChild(index));
        return WinRow.Of(Row(index, "").Build(Transform).Transform);
    }

    /// <summary>A row of the list at its place: label left, value right, room for the stars between.</summary>
    public static UiNode Row(int index, string label, Action<Text>? keepValue = null, string valueName = "Value")
    {
        var star = Icons.Star();
        var row = new UiBox("Row" + index, new UiPlace(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -index * (RowHeight + RowGap)), new(0, RowHeight)))
        {
            Color = Palette.Inset, CornerRadius = 10, RaycastTarget = false,
            Children =
            {
                new UiLabel("Label", UiPlace.Fill(LabelLeft, 0, ValueRoom, 0), label) { Size = 26, Alignment = TextAlignment.MiddleLeft, Fit = true },
                new UiLabel(valueName, UiPlace.Fill(200, 0, 18, 0), "") { Size = 30, Color = Palette.Gold, Alignment = TextAlignment.MiddleRight, Bold = true, Keep = keepValue },
            },
        };
        for (var i = 0; i < WinLine.MaxStars; i++)
            row.Children.Add(new UiBox("Star" + i, UiPlace.At(UiAnchor.Center, 30 + i * 34, 0, 30, 30))
                { Sprite = star, RaycastTarget = false, Hidden = true });
        return row;
    }

    private readonly record struct WinRow(GameObject Object, Text Label, Text Value, Image[] Stars)
    {
        public static WinRow Of(Transform row)
        {
            var stars = new Image[WinLine.MaxStars];
            for (var i = 0; i < stars.Length; i++) stars[i] = row.GetChild(2 + i).GameObject.GetComponent<Image>()!;
            return new WinRow(row.GameObject, row.GetChild(0).GameObject.GetComponent<Text>()!, row.GetChild(1).GameObject.GetComponent<Text>()!, stars);
        }
    }
}
