using Engine.UI;
using Game.Content;

namespace Game.Scenes;

/// <summary>
/// One choice on a settings tab: its caption on the left, the control that changes it on the right, and under
/// both one line that says what it does. The tab places it; the control is written for the place it is given.
/// </summary>
internal sealed class SettingRow(string name, string caption, string explanation, Func<UiPlace, IEnumerable<UiNode>> controls)
{
    /// <summary>A row whose control is one element (a button, a slider).</summary>
    public SettingRow(string name, string caption, string explanation, Func<UiPlace, UiNode> control)
        : this(name, caption, explanation, place => [control(place)]) { }

    public const float Width = 540, Height = 64, ControlWidth = 220, ControlHeight = 38;

    public string Name => name;
    public string Caption => caption;
    public string Explanation => explanation;

    /// <summary>The row's elements, its top left corner at (<paramref name="x"/>, <paramref name="y"/>) on the page.</summary>
    public UiNode Build(float x, float y)
    {
        var row = new UiNode(name + "Row", UiPlace.At(UiAnchor.TopLeft, x, y, Width, Height))
        {
            Children =
            {
                new UiLabel(name + "Label", UiPlace.At(UiAnchor.TopLeft, 0, 0, Width - ControlWidth - 12, ControlHeight), caption)
                    { Size = 26, Alignment = TextAlignment.MiddleLeft, Fit = true },
                new UiLabel(name + "Explanation", UiPlace.At(UiAnchor.TopLeft, 0, -ControlHeight - 2, Width, Height - ControlHeight - 2), explanation)
                    { Size = 18, Color = Palette.Explanation, Alignment = TextAlignment.MiddleLeft, Fit = true },
            },
        };
        row.Children.Add(controls(UiPlace.At(UiAnchor.TopRight, 0, 0, ControlWidth, ControlHeight)));
        return row;
    }
}

/// <summary>A page of the settings: the tab's label, a line under the tabs about the page, and its rows.</summary>
internal sealed record SettingsTab(string Name, string Title, string Note, IReadOnlyList<SettingRow> Rows);
