/*
 * Lays out the livery painter's card: six choosers, four text fields, two file rows, a message
 * line and a strip of buttons. The panel holds no livery state; clicks and finished edits go to
 * methods of the LiveryPainter, and the callbacks hand it the created texts, swatches and input
 * fields so that it can show its state and read what was typed. The rows are placed by a running
 * counter, so the order in which Build describes them is their order on the card.
 */
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Mods;

namespace Game.Scenes;

/// <summary>The livery painter's card, over the bus card on the right, the bus in view on the left while it is painted.</summary>
internal static class PainterPanel
{
    /// <summary>
    /// RowHeight is the distance from one row to the next, Top the offset of the first row, and
    /// Width the card's width, from which the row widths are derived.
    /// </summary>
    private const float RowHeight = 40, Top = -76, Width = 470;

    public static UiNode Build(LiveryPainter p)
    {
        var row = 0;
        // Each call answers the current offset and then moves on a row: -76, -116, -156 and so on.
        // Call it once per row and in display order; a spare call leaves a gap. The message takes
        // the thirteenth value, -76 - 40 * 12 = -556. The card's height is fixed, so an added row
        // pushes the message towards the buttons at the bottom.
        float Y() => Top - RowHeight * row++;
        // Clear of the banner at the bottom middle, however narrow the window.
        var card = new UiBox("PainterPanel", UiPlace.At(UiAnchor.TopRight, -20, -10, Width, 650))
        {
            Color = Palette.Card, CornerRadius = 20, Hidden = true, With = o => p.panel = o,
            Children =
            {
                new UiLabel("PainterTitle", UiPlace.At(UiAnchor.Top, 0, -14, Width - 40, 50), PainterTexts.Title) { Size = 34, Bold = true, Fit = true },
                Chooser("Base", PainterTexts.Base, Y(), p.NextBase, t => p.baseText = t, i => p.baseSwatch = i),
                Chooser("Second", PainterTexts.Second, Y(), p.NextSecond, t => p.secondText = t, i => p.secondSwatch = i),
                Chooser("Roof", PainterTexts.Roof, Y(), p.NextRoof, t => p.roofText = t, i => p.roofSwatch = i),
                Chooser("Pattern", PainterTexts.Pattern, Y(), p.NextPattern, t => p.patternText = t),
                Chooser("Decal", PainterTexts.Decal, Y(), p.NextDecal, t => p.decalText = t),
                Chooser("Place", PainterTexts.Place, Y(), p.NextPlace, t => p.placeText = t),
                Field("FleetName", PainterTexts.FleetName, Y(), Livery.MaxText, p.TypedFleetName, f => p.fleetName = f),
                Field("FleetNumber", PainterTexts.FleetNumber, Y(), 4, p.TypedFleetNumber, f => p.fleetNumber = f),
                Field("Line", PainterTexts.Line, Y(), 3, p.TypedLine, f => p.line = f),
                Field("Destination", PainterTexts.Destination, Y(), Livery.MaxText, p.TypedDestination, f => p.destination = f),
                File("ImageFile", PainterTexts.ImageFile, Y(), f => p.imageFile = f, (PainterTexts.UseImage, p.UseImage)),
                File("LiveryFile", PainterTexts.LiveryFile, Y(), f => p.liveryFile = f, (PainterTexts.Import, p.Import), (PainterTexts.Export, p.Export)),
                new UiLabel("PainterMessage", UiPlace.At(UiAnchor.Top, 0, Y() - 4, Width - 30, 36), "")
                {
                    // Empty until the painter writes to the text kept here.
                    Size = 18, Color = Palette.Gold, Fit = true, Keep = t => p.message = t,
                },
                Buttons(p),
            },
        };
        return card;
    }

    /// <summary>
    /// Pinned to the bottom of the card, outside the running row offset. Done carries the popup's
    /// back action, so going back closes the painter the same way.
    /// </summary>
    private static UiNode Buttons(LiveryPainter p) =>
        new("PainterButtons", UiPlace.At(UiAnchor.Bottom, 0, 12, Width - 30, 56))
        {
            Children =
            {
                UiKit.Button("UndoButton", UiPlace.At(UiAnchor.Left, 0, 0, 110, 54), PainterTexts.Undo, Palette.Blue, p.Undo, 24),
                UiKit.Button("FactoryButton", UiPlace.Center(-20, 0, 170, 54), PainterTexts.Factory, Palette.Amber, p.FactoryPaint, 22),
                UiKit.Button("DoneButton", UiPlace.At(UiAnchor.Right, 0, 0, 120, 54), PainterTexts.Done, Palette.Green, p.Close, 24, back: BackAction.Popup),
            },
        };

    /// <summary>
    /// Ends at 12 + 170 = 182, just short of the controls, which start at 186 in a chooser and at
    /// 188 in a field row.
    /// </summary>
    private static UiLabel Label(string name, string text) =>
        new(name + "Label", UiPlace.At(UiAnchor.Left, 12, 0, 170, 34), text) { Size = 20, Alignment = TextAlignment.MiddleLeft, Fit = true };

    /// <summary>
    /// Four less than the row distance leaves a thin gap between rows. The inner width is 470 - 30
    /// = 440, which the offsets in the rows below count on.
    /// </summary>
    private static UiBox Row(string name, float y) =>
        new(name + "Row", UiPlace.At(UiAnchor.Top, 0, y, Width - 30, RowHeight - 4)) { Color = Palette.Inset, CornerRadius = 8, RaycastTarget = false };

    /// <summary>A row that steps through choices with &lt; and &gt;, showing the one taken (and its colour).</summary>
    private static UiNode Chooser(string name, string label, float y, Action<int> step, Action<Text> keep, Action<Image>? swatch = null)
    {
        // The step action gets -1 or 1, and what happens at either end of the choices is left to
        // the painter.
        var row = Row(name, y);
        row.Children.Add(Label(name, label));
        row.Children.Add(UiKit.Button(name + "Prev", UiPlace.At(UiAnchor.Left, 186, 0, 40, 32), "<", Palette.Blue, () => step(-1), 22));
        if (swatch != null)
            row.Children.Add(new UiBox(name + "Swatch", UiPlace.At(UiAnchor.Left, 232, 0, 30, 26)) { CornerRadius = 4, RaycastTarget = false, Keep = swatch });
        // Without a swatch the value moves left into its space and widens; both forms end at the
        // same place, 266 + 130 = 232 + 164 = 396.
        row.Children.Add(new UiLabel(name + "Value", UiPlace.At(UiAnchor.Left, swatch != null ? 266 : 232, 0, swatch != null ? 130 : 164, 32), "")
        {
            Size = 20, Alignment = TextAlignment.MiddleCenter, Fit = true, Keep = keep,
        });
        row.Children.Add(UiKit.Button(name + "Next", UiPlace.At(UiAnchor.Right, -6, 0, 40, 32), ">", Palette.Blue, () => step(1), 22));
        return row;
    }

    /// <summary>A row with a text field; what is typed is taken when the field is left.</summary>
    private static UiNode Field(string name, string label, float y, int limit, Action<string> taken, Action<InputField> keep)
    {
        // The limit caps the characters that can be typed, such as 4 for the fleet number and 3
        // for the line.
        var row = Row(name, y);
        row.Children.Add(Label(name, label));
        row.Children.Add(new UiField(name + "Field", UiPlace.At(UiAnchor.Right, -6, 0, 246, 32), "")
        {
            CharacterLimit = limit, Size = 20,
            Keep = f =>
            {
                // Listens to the end of editing, not to each keystroke, so the painter is not
                // called with half-typed text.
                f.OnEndEdit.AddListener(taken);
                keep(f);
            },
        });
        return row;
    }

    /// <summary>A row with a path to type and the buttons that act on it.</summary>
    private static UiNode File(string name, string label, float y, Action<InputField> keep, params (string Label, Action Act)[] buttons)
    {
        // No listener is attached to the path. The button actions take no argument, so the painter
        // has to read the path from the input field it was handed through keep.
        var row = Row(name, y);
        row.Children.Add(new UiLabel(name + "Label", UiPlace.At(UiAnchor.TopLeft, 12, -1, 200, 13), label) { Size = 12, Alignment = TextAlignment.MiddleLeft });
        // What remains of the 440 inside the row after 18 for margins and 86 per button, that is
        // 80 plus a gap of 6: one button leaves 336 for the path, two leave 250.
        var width = Width - 30 - 18 - buttons.Length * 86;
        row.Children.Add(new UiField(name + "Field", UiPlace.At(UiAnchor.BottomLeft, 6, 2, width, 22), "") { CharacterLimit = 260, Size = 15, Keep = keep });
        for (var i = 0; i < buttons.Length; i++)
        {
            var (text, act) = buttons[i];
            // Counted back from the right edge so that the buttons read in the order given: of
            // two, the first sits at -92 and the last at -6. The node's name includes the button's
            // shown text and changes with it.
            row.Children.Add(UiKit.Button(name + text, UiPlace.At(UiAnchor.Right, -6 - (buttons.Length - 1 - i) * 86, 0, 80, 32), text, Palette.Blue, act, 18));
        }
        return row;
    }
}
