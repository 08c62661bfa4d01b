/*
 * Describes the controls page as a dialog: a table of bindings on the left, and the wheel,
 * steering and display choices on the right. The tree only lays things out; the work is done by a
 * ControlsPage component added to the dialog. Buttons and sliders call that page, and Keep
 * callbacks give it the labels and sliders it works with. The page has to be added before those
 * callbacks run.
 */
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Game.Content;
using Game.Settings;
using Game.Lang;

namespace Game.Scenes;

/// <summary>
/// The settings' Controls page: a row per action with its two keys and its gamepad button (press one to
/// rebind it), the wheel and pedals, steering feel, speed unit and display choices, and reset.
/// </summary>
internal static class ControlsPanel
{
    // Rows low enough for every action above the card's bottom edge; the buttons and the status keep to the right column.
    private const float RowHeight = 30;
    /// <summary>
    /// Measured down from the dialog's top. The headings start at -96 and are 34 high, so they end
    /// exactly here. Row i starts at -130 - 30 * i, and with a dialog 680 high there is room for 18
    /// rows: the last starts at -640 and ends at -666, while a nineteenth would run over the edge.
    /// </summary>
    private const float TableTop = -130;

    /// <summary>
    /// Choice, setting and reset buttons call click before they act on the page; the sliders and
    /// the table's entries do not call it. Both sliders start at the place that ControlsPage.Share
    /// gives for a setting of 1.
    /// </summary>
    public static UiNode Tree(InputBindings bindings, Action click)
    {
        // Still null while the rows are being made, which is why each row gets a function that
        // reads this variable later instead of the page itself.
        ControlsPage? page = null;
        var table = new UiNodeList();
        for (var i = 0; i < bindings.All.Count; i++) table.Add(Row(bindings.All[i], TableTop - i * RowHeight, () => page!));
        return new Dialog("ControlsPanel", Loc.Get("controls.title"), 1180, 680)
        {
            Hidden = true,
            With = p => page = p.AddComponent<ControlsPage>(),
            Children =
            {
                Heading("ActionsHeading", 40, Loc.Get("controls.action"), 230), Heading("KeysHeading", 280, Loc.Get("controls.keys"), 270), Heading("PadHeading", 560, Loc.Get("controls.gamepad"), 190),
                table,
                Heading("WheelHeading", 790, Loc.Get("controls.wheel"), 350),
                new UiLabel("Calibration", UiPlace.At(UiAnchor.TopLeft, 790, -136, 350, 80), "")
                    { Size = 20, Alignment = TextAlignment.UpperLeft, Fit = true, Keep = t => page!.calibrationText = t },
                Choice("CalibrateButton", 790, -222, 170, Loc.Get("controls.calibrate"), () => { click(); page!.CalibrateNext(); },
                    b => page!.calibrateLabel = b.Transform.GetChild(0).GameObject.GetComponent<Text>()),
                Choice("InvertButton", 970, -222, 170, Loc.Get("controls.invert"), () => { click(); page!.InvertSteering(); }),
                Caption("SensitivityLabel", -280, Loc.Get("controls.sensitivity")),
                new UiSlider("SensitivitySlider", UiPlace.At(UiAnchor.TopLeft, 790, -312, 350, 24))
                    { Value = ControlsPage.Share(1f), OnChange = v => page!.SetSensitivity(ControlsPage.FromSlider(v)), Keep = s => page!.sensitivitySlider = s },
                Caption("CentringLabel", -344, Loc.Get("controls.centring")),
                new UiSlider("CentringSlider", UiPlace.At(UiAnchor.TopLeft, 790, -376, 350, 24))
                    { Value = ControlsPage.Share(1f), OnChange = v => page!.SetCentring(ControlsPage.FromSlider(v)), Keep = s => page!.centringSlider = s },
                Setting("Units", -414, Loc.Get("controls.speedometer"), () => { click(); page!.ToggleUnits(); }, t => page!.unitsText = t),
                Setting("VSync", -460, Loc.Get("controls.vsync"), () => { click(); page!.ToggleVSync(); }, t => page!.vsyncText = t),
                Setting("FrameRate", -506, Loc.Get("controls.frameRate"), () => { click(); page!.NextFrameRateLimit(); }, t => page!.frameRateText = t),
                new UiLabel("Status", UiPlace.At(UiAnchor.BottomRight, -40, 92, 350, 30), "")
                    { Size = 22, Color = Palette.Gold, Fit = true, Keep = t => page!.status = t },
                UiKit.Button("ResetButton", UiPlace.At(UiAnchor.BottomRight, -215, 30, 175, 56), Loc.Get("controls.reset"), Palette.Amber,
                    () => { click(); page!.ResetToDefaults(); }, 24),
                UiKit.Close(UiPlace.At(UiAnchor.BottomRight, -40, 30, 165, 56), click),
            },
        };
    }

    /// <summary>
    /// The row starts 40 from the dialog's edge, so its columns at 240 and 520 fall under the
    /// headings at 280 and 560. Move a column and its heading has to move as well. Rows are 4 units
    /// lower than their spacing, which leaves a gap between them.
    /// </summary>
    private static UiNode Row(InputBindings.Binding binding, float y, Func<ControlsPage> page)
    {
        var action = binding.Action;
        return new UiNode(action + "Row", UiPlace.At(UiAnchor.TopLeft, 40, y, 710, RowHeight - 4))
        {
            Children =
            {
                new UiLabel("Label", UiPlace.At(UiAnchor.Left, 0, 0, 230, RowHeight - 4), binding.Label) { Size = 22, Alignment = TextAlignment.MiddleLeft, Fit = true },
                Entry("Key1", 240, 130, action, 0, page),
                Entry("Key2", 380, 130, action, 1, page),
                Entry("Pad", 520, 190, action, ControlsPage.PadSlot, page),
            },
        };
    }

    /// <summary>
    /// Ties one cell of the table to the page in both directions: a press asks the page to listen
    /// for a new input for this action and slot, and the label is filed under the same pair so the
    /// page can find it. Slots 0 and 1 are the keys and PadSlot is the gamepad button. Two bindings
    /// with the same action name would share a pair, and the later label would replace the earlier
    /// one.
    /// </summary>
    private static UiButton Entry(string name, float x, float width, string action, int slot, Func<ControlsPage> page) =>
        new(name, UiPlace.At(UiAnchor.Left, x, 0, width, RowHeight - 6), "")
        {
            Color = Palette.Inset, Size = 20, OnClick = () => page().Listen(action, slot),
            Keep = b =>
            {
                // Relies on the text being the button's first child; with another child in front,
                // no Text would be found here.
                var label = b.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
                // A button's usual margin would leave a row this low no room for its text.
                UiPlace.Fill(6, 2, 6, 2).ApplyTo(label.Rect);
                page().entries[(action, slot)] = label;
            },
        };

    private static UiLabel Heading(string name, float x, string text, float width) =>
        new(name, UiPlace.At(UiAnchor.TopLeft, x, -96, width, 34), text) { Size = 22, Bold = true, Color = Palette.Gold, Alignment = TextAlignment.MiddleLeft };

    /// <summary>
    /// The right column runs from 790 to 1140, leaving the same 40-unit margin as the table on the
    /// left. A caption is 30 high and its slider starts 32 below the caption's top, so the two are
    /// moved together.
    /// </summary>
    private static UiLabel Caption(string name, float y, string text) =>
        new(name, UiPlace.At(UiAnchor.TopLeft, 790, y, 350, 30), text) { Size = 20, Alignment = TextAlignment.MiddleLeft };

    /// <summary>
    /// Two of these at 170 wide fill the column with a gap of 10. The keep callback is optional:
    /// the calibrate button uses it to give the page its label, and the invert button goes without.
    /// </summary>
    private static UiButton Choice(string name, float x, float y, float width, string label, Action action, Action<Button>? keep = null) =>
        UiKit.Button(name, UiPlace.At(UiAnchor.TopLeft, x, y, width, 48), label, Palette.Blue, action, 22, keep);

    /// <summary>A caption and a button that shows the choice and changes it when pressed.</summary>
    private static UiNode Setting(string name, float y, string caption, Action change, Action<Text> keep) =>
        new(name + "Setting", UiPlace.At(UiAnchor.TopLeft, 790, y, 350, 40))
        {
            Children =
            {
                new UiLabel("Label", UiPlace.At(UiAnchor.Left, 0, 0, 190, 40), caption) { Size = 20, Alignment = TextAlignment.MiddleLeft, Fit = true },
                new UiButton(name + "Button", UiPlace.At(UiAnchor.Right, 0, 0, 150, 40), "")
                    { Color = Palette.Inset, Size = 20, OnClick = change, Keep = b => keep(b.Transform.GetChild(0).GameObject.GetComponent<Text>()!) },
            },
        };
}
