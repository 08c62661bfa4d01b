using System.Numerics;
using Engine.Core;
using Engine.Net;
using Engine.UI;
using Game.Content;
using Game.Convoy;
using Game.Level;
using Game.Mods;
using Game.Score;
using Game.Traffic;

namespace Game.Scenes;

/// <summary>Adds a convoy's client to the gameplay scene: the other buses' models, the player list, the chat and the lost notice.</summary>
public static class ConvoyFactory
{
    /// <summary>Each player starts a bus length and a gap behind the one before, in a line down the road.</summary>
    public const float StartGap = 16f;

    public static void Attach(ConvoyLink link, GameplayController controller, TrafficSystem traffic, Transform parent)
    {
        var spawn = controller.freeModeSpawnPoint;
        spawn.Position -= spawn.Forward * (StartGap * (link.Player - 1));
        var others = new GameObject("Convoy buses", parent).Transform;
        var writer = new MessageWriter();
        var panel = Panel(text => link.Net.Send(writer.Begin(MessageKind.Chat).Text(text, PlayerText.ChatChars).Written, NetChannel.Events));
        new GameObject("Convoy").AddComponent<ConvoyClient>(c =>
        {
            (c.link, c.controller, c.traffic, c.panel) = (link, controller, traffic, panel);
            c.busModel = (bus, livery) => OtherBus(others, bus, livery);
        });
    }

    private static (GameObject, Engine.Rendering.MeshRenderer[], Engine.Rendering.MeshRenderer[], float) OtherBus(Transform parent, int bus, Livery? livery)
    {
        var look = BusCatalog.At(bus).Look;
        var model = new GameObject("Other bus", parent);
        BusModel.Build(model.Transform, look, livery);
        var (left, right) = BusIndicators.MakeLamps(model.Transform, new Vector3(look.Width, look.Height, look.Length),
            BusGeometry.FloorHeight + 0.55f, SceneParts.Glowing());
        return (model, left, right, look.Height);
    }

    /// <summary>The convoy's interface; <paramref name="send"/> takes each line of chat for the others.</summary>
    internal static ConvoyPanel Panel(Action<string> send)
    {
        var canvas = Ui.Canvas("ConvoyCanvas", sortOrder: 12);
        var tags = new GameObject("Names", canvas.Transform);
        tags.AddComponent<UiRect>(r => (r.AnchorMin, r.AnchorMax) = (Vector2.Zero, Vector2.One));
        var chat = Ui.Label(canvas.Transform, "ConvoyChat", UiPlace.At(UiAnchor.Left, 36, 70, 440, 170), ConvoyTexts.ChatHint, 20, Color.White, TextAlignment.LowerLeft);
        chat.Effect = TextEffect.Outline;
        // The chat sits where the player list shows: the list covers it only while Tab is held.
        var listBox = Ui.Panel(canvas.Transform, "ConvoyPlayers", UiPlace.At(UiAnchor.Left, 20, 70, 470, 190), new Color(0.05f, 0.07f, 0.1f, 0.72f), 12);
        var list = Ui.Label(listBox.Transform, "List", UiPlace.Fill(16, 10, 16, 10), ConvoyTexts.Title, 22, Color.White, TextAlignment.UpperLeft);
        var typing = Ui.InputField(canvas.Transform, "ConvoyChatField", UiPlace.At(UiAnchor.Left, 20, 185, 470, 44), ConvoyTexts.ChatPlaceholder, PlayerText.ChatChars, 22);
        var lost = Ui.Panel(canvas.Transform, "ConvoyLost", UiPlace.Center(0, 0, 620, 170), new Color(0.12f, 0.04f, 0.04f, 0.9f), 14);
        Ui.Label(lost.Transform, "Title", UiPlace.At(UiAnchor.Top, 0, -16, 600, 54), ConvoyTexts.Lost, 40, Color.FromHex(0xFF6A55), bold: true);
        var reason = Ui.Label(lost.Transform, "Reason", UiPlace.Fill(16, 12, 16, 70), "", 24, Color.White);
        lost.GameObject.SetActive(false);
        return canvas.GameObject.AddComponent<ConvoyPanel>(p =>
        {
            (p.list, p.listPanel, p.chat, p.lostNotice, p.lostReason, p.Tags) = (list, listBox.GameObject, chat, lost.GameObject, reason, tags);
            p.chatField = typing;
            p.send = send;
        });
    }
}
