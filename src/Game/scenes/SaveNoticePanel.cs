using Engine.Core;
using Engine.UI;
using Game.State;

namespace Game.Scenes;

/// <summary>The save notice: a strip across the top of the window, over every other canvas, with an OK button.</summary>
internal static class SaveNoticePanel
{
    public static void Build()
    {
        var canvas = Ui.Canvas("SaveNoticeCanvas", sortOrder: 100).GameObject;
        GameObject.DontDestroyOnLoad(canvas);
        var strip = Ui.Panel(canvas.Transform, "SaveNoticePanel",
            new UiPlace(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -8), new(-32, 96)), Color.FromHex(0x8E2A2A), cornerRadius: 12);
        var text = Ui.Label(strip.Transform, "Message", UiPlace.Fill(20, 6, 160, 6), "", 24, alignment: TextAlignment.MiddleLeft);
        var ok = Ui.Button(strip.Transform, "SaveNoticeOk", UiPlace.At(UiAnchor.Right, -16, 0, 120, 60), "OK", fontSize: 26);
        var notice = canvas.AddComponent<SaveNotice>();
        notice.panel = strip.GameObject;
        notice.message = text;
        ok.OnClick.AddListener(notice.Hide);
        strip.GameObject.SetActive(false);
    }
}
