/*
 * Builds the save notice on a canvas of its own that outlives scene loads, with a SaveNotice
 * component that holds the hidden strip and its message label.
 */
using Engine.Core;
using Engine.UI;
using Game.State;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The save notice: a strip across the top of the window, over every other canvas, with an OK button.</summary>
internal static class SaveNoticePanel
{
    public static void Build()
    {
        var canvas = Ui.Canvas("SaveNoticeCanvas", sortOrder: 100).GameObject;
        // Keeps the notice across scene changes; each further call to Build would add another
        // canvas.
        GameObject.DontDestroyOnLoad(canvas);
        // Created before the strip is described, because the OK button binds notice.Hide at once.
        var notice = canvas.AddComponent<SaveNotice>();
        new UiBox("SaveNoticePanel", new UiPlace(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -8), new(-32, 96)))
        {
            Color = Color.FromHex(0x8E2A2A), CornerRadius = 12, Hidden = true, Keep = strip => notice.panel = strip.GameObject,
            Children =
            {
                new UiLabel("Message", UiPlace.Fill(20, 6, 160, 6), "") { Size = 24, Alignment = TextAlignment.MiddleLeft, Keep = t => notice.message = t },
                new UiButton("SaveNoticeOk", UiPlace.At(UiAnchor.Right, -16, 0, 120, 60), Loc.Get("common.ok")) { Size = 26, OnClick = notice.Hide },
            },
        }.Build(canvas.Transform);
    }
}
