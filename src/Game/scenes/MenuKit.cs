using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The front end's shared look: backgrounds, cards, titles, the coin badge, the loading panel and the scene audio.</summary>
internal static class MenuKit
{
    public static readonly Color Dim = new(0, 0, 0, 0.55f);
    public static readonly Color Card = Color.FromHex(0x1F2633, 0.94f);
    public static readonly Color Green = Color.FromHex(0x27AE60);
    public static readonly Color Red = Color.FromHex(0xD64541);
    public static readonly Color Amber = Color.FromHex(0xF2994A);
    public static readonly Color Gold = Color.FromHex(0xF5C542);
    public static readonly Color Hud = new(0, 0, 0, 0.45f);

    /// <summary>The music and click sources of a menu scene.</summary>
    public static (AudioSource Music, AudioSource Click) Audio(AudioClip music)
    {
        var bgm = new GameObject("BGM").AddComponent<AudioSource>(s =>
        {
            s.Clip = music;
            s.Loop = true;
            s.Volume = 0.5f;
            s.PlayOnAwake = true;
        });
        var click = new GameObject("ButtonClick").AddComponent<AudioSource>(s =>
        {
            s.Clip = Sounds.Click;
            s.PlayOnAwake = false;
        });
        return (bgm, click);
    }

    /// <summary>A lit camera looking at <paramref name="target"/>.</summary>
    public static Camera Camera(string name, Vector3 position, Vector3 target, float fieldOfView = 50)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.FieldOfView = fieldOfView;
        camera.Transform.Position = position;
        camera.Transform.LookAt(target);
        return camera;
    }

    /// <summary>The coin balance in the top right corner; returns its label.</summary>
    public static Text CoinBadge(Transform root)
    {
        var box = Ui.Panel(root, "Coins", UiPlace.At(UiAnchor.TopRight, -24, -20, 230, 64), Hud, 14);
        Ui.Image(box.Transform, "CoinIcon", UiPlace.At(UiAnchor.Left, 12, 0, 40, 40), Icons.Circle(), Gold, raycastTarget: false);
        return Ui.Label(box.Transform, "Cointext", UiPlace.Fill(60, 0, 12, 0), "0", 34, alignment: TextAlignment.MiddleLeft, bold: true);
    }

    public static Text Title(Transform root, string text, float y = -24, float size = 64)
    {
        var title = Ui.Label(root, "Title", UiPlace.At(UiAnchor.Top, 0, y, 900, 90), text, size, Color.White, bold: true);
        title.Effect = TextEffect.Outline;
        return title;
    }

    /// <summary>The full-screen loading panel, hidden until a scene move shows it.</summary>
    public static GameObject LoadingPanel(Transform root)
    {
        var panel = Ui.Panel(root, "LoadingPanel", UiPlace.Fill(), Color.FromHex(0x10141C)).GameObject;
        Ui.Label(panel.Transform, "Text", UiPlace.Center(0, 20, 600, 80), "Loading...", 48, bold: true);
        var bar = Ui.Image(panel.Transform, "Spinner", UiPlace.Center(0, -60, 64, 64), Icons.Circle(), Gold, raycastTarget: false);
        bar.FillMethod = FillMethod.Radial360;
        bar.GameObject.AddComponent<LoadingSpinner>();
        panel.SetActive(false);
        return panel;
    }

    /// <summary>A dimmed full-screen panel with a card in the middle; returns the panel and the card.</summary>
    public static (GameObject Panel, Transform Card) Dialog(Transform root, string name, string title, float width, float height)
    {
        var panel = Ui.Panel(root, name, UiPlace.Fill(), Dim).GameObject;
        var card = Ui.Panel(panel.Transform, "Card", UiPlace.Center(0, 0, width, height), Card, 24).Transform;
        Ui.Label(card, "Title", UiPlace.At(UiAnchor.Top, 0, -22, width - 40, 64), title, 46, Color.White, bold: true);
        return (panel, card);
    }

    public static Button Button(Transform parent, string name, UiPlace place, string label, Color color, Action action, float fontSize = 30)
    {
        var button = Ui.Button(parent, name, place, label, color, fontSize);
        button.OnClick.AddListener(action);
        return button;
    }

    /// <summary>A button that shows one object and hides another (opening and closing popups).</summary>
    public static Button Switch(Transform parent, string name, UiPlace place, string label, Color color,
        GameObject? show, GameObject? hide, Action? also = null, float fontSize = 30) =>
        Button(parent, name, place, label, color, () =>
        {
            hide?.SetActive(false);
            show?.SetActive(true);
            also?.Invoke();
        }, fontSize);

    /// <summary>Ground, sky and sun for a menu's 3D backdrop.</summary>
    public static void Daylight(World world)
    {
        var light = SceneLighting.Of(world);
        light.SunDirection = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        light.FogStart = 150;
        light.FogEnd = 500;
    }
}
