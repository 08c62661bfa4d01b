using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Extras;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The bus selection: a turntable stage with the five buses, their ratings, price, buy and play.</summary>
internal static class BusSelectionScene
{
    private static readonly Vector3 Stage = new(0, 0, 0);

    public static void Build(World world)
    {
        MenuKit.Daylight(world);
        SceneLighting.Of(world).SkyColor = Color.FromHex(0x1B2433);
        SceneLighting.Of(world).FogColor = Color.FromHex(0x1B2433);
        var (music, click) = MenuKit.Audio(Sounds.MenuMusic);
        var controller = new GameObject("PlayerSelectionController").AddComponent<PlayerSelectionController>();
        controller.bgmAudioSource = music;
        controller.buttonClickAudioSource = click;
        controller.waitTime = 1;

        var (turntable, ring) = BuildStage();
        for (var i = 0; i < BusCatalog.Count; i++)
        {
            var spec = BusCatalog.At(i);
            var bus = SceneParts.Child(spec.Name, turntable, new Vector3(0, 0.4f, 0));
            BusModel.Build(bus.Transform, spec.Look);
            controller.playerData.Add(new PlayerData
            {
                Name = spec.Name, playerObject = bus, price = spec.Price, locked = i > 0,
                speed = spec.Speed, acceleration = spec.Acceleration, handling = spec.Handling,
            });
        }
        MenuKit.Camera("StageCamera", new Vector3(-12.5f, 5.6f, 14.5f), new Vector3(-2.2f, 1f, -2.4f), 45);
        var rotation = new GameObject("Turntable").AddComponent<CameraRotation>();
        rotation.target = turntable;
        rotation.camObj = ring;
        rotation.speed = 12;
        // Arrow keys and the stick turn the bus on display too; the light rig overhead turns with it.
        turntable.GameObject.AddComponent<Player>(p => { p.moveSpeed = 0; p.rotationSpeed = 60; });
        LightRig(turntable);

        var root = Ui.Canvas("SelectionCanvas").Transform;
        MenuKit.Title(root, "CHOOSE YOUR BUS", -20, 56);
        controller.Cointext = MenuKit.CoinBadge(root);
        var card = Ui.Panel(root, "InfoCard", UiPlace.At(UiAnchor.Right, -30, 20, 400, 460), MenuKit.Card, 20).Transform;
        var name = Ui.Label(card, "BusName", UiPlace.At(UiAnchor.Top, 0, -20, 360, 56), "", 40, bold: true);
        name.GameObject.AddComponent<BusNameLabel>().controller = controller;
        controller.speed = Rating(card, "Speed", -90);
        controller.acceleration = Rating(card, "Acceleration", -150);
        controller.handling = Rating(card, "Handling", -210);
        controller.priceText = Ui.Label(card, "PriceText", UiPlace.At(UiAnchor.Bottom, 0, 120, 360, 56), "", 40, MenuKit.Gold, bold: true);
        controller.buyButton = MenuKit.Button(card, "BuyButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 300, 70), "BUY", MenuKit.Amber, controller.BuyPlayer);

        controller.prevButton = MenuKit.Button(root, "PrevButton", UiPlace.At(UiAnchor.Bottom, -250, 30, 90, 72), "<", MenuKit.Hud, controller.Prev, 48);
        controller.nextButton = MenuKit.Button(root, "NextButton", UiPlace.At(UiAnchor.Bottom, 150, 30, 90, 72), ">", MenuKit.Hud, controller.Next, 48);
        MenuKit.Button(root, "BackButton", UiPlace.At(UiAnchor.BottomLeft, 30, 30, 200, 72), "BACK", Ui.ButtonColor, controller.BackToMain);
        controller.playGameButton = MenuKit.Button(root, "PlayButton", UiPlace.At(UiAnchor.BottomRight, -30, 30, 300, 84), "DRIVE", MenuKit.Green, controller.PlayGame, 40);
        Ui.Label(root, "DragHint", UiPlace.At(UiAnchor.Bottom, -50, 46, 300, 40), "Drag to turn the bus", 22, new Color(1, 1, 1, 0.7f));
        controller.loadingPanel = MenuKit.LoadingPanel(root);
    }

    /// <summary>The turning platform under the buses, with a ring that follows its turn a little behind.</summary>
    private static (Transform Table, Transform Ring) BuildStage()
    {
        var stage = new GameObject("Stage").Transform;
        stage.Position = Stage;
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0, -0.1f, 0), new Vector3(120, 0.2f, 120), Color.FromHex(0x2A3344));
        b.AddCylinder(new Vector3(0, 0.05f, 0), 10.5f, 0.1f, Color.FromHex(0x39465C), 48);
        SceneParts.MeshObject("Floor", stage, Vector3.Zero, b.Build("stage floor"), SceneParts.Painted());
        var table = SceneParts.Child("Table", stage, Vector3.Zero).Transform;
        var top = new MeshBuilder();
        top.AddCylinder(new Vector3(0, 0.2f, 0), 9f, 0.4f, Color.FromHex(0x7D8799), 48);
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            top.AddBox(new Vector3(MathF.Sin(a) * 8.4f, 0.41f, MathF.Cos(a) * 8.4f), new Vector3(0.5f, 0.02f, 0.5f), MenuKit.Gold);
        }
        SceneParts.MeshObject("Top", table, Vector3.Zero, top.Build("turntable"), SceneParts.Painted(), batchable: false);
        var ring = SceneParts.Child("Ring", table, Vector3.Zero);
        var lights = new MeshBuilder();
        for (var i = 0; i < 24; i++)
        {
            var a = i * MathF.PI / 12;
            lights.AddBox(new Vector3(MathF.Sin(a) * 10f, 0.12f, MathF.Cos(a) * 10f), new Vector3(0.3f, 0.1f, 0.3f), Color.FromHex(0x56CCF2));
        }
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lights.Build("stage lights");
            r.Material = SceneParts.Glowing();
            r.Batchable = false;
        });
        ring.Transform.SetParent(stage);
        return (table, ring.Transform);
    }

    /// <summary>Spotlights hung over the stage, kept turned exactly like the turntable.</summary>
    private static void LightRig(Transform turntable)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            var a = i * MathF.PI / 2 + MathF.PI / 4;
            b.AddBox(new Vector3(MathF.Sin(a) * 7f, 9f, MathF.Cos(a) * 7f), new Vector3(0.8f, 0.4f, 0.8f), Color.FromHex(0xFFF3C4));
        }
        b.AddBox(new Vector3(0, 9.3f, 0), new Vector3(10.5f, 0.15f, 0.3f), Color.FromHex(0x39465C));
        b.AddBox(new Vector3(0, 9.3f, 0), new Vector3(0.3f, 0.15f, 10.5f), Color.FromHex(0x39465C));
        var rig = new GameObject("LightRig");
        rig.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = b.Build("light rig");
            r.Material = SceneParts.Glowing();
            r.Batchable = false;
        });
        rig.AddComponent<CopyRotation>().target = turntable;
    }

    private static Slider Rating(Transform card, string label, float y)
    {
        Ui.Label(card, label + "Label", UiPlace.At(UiAnchor.TopLeft, 24, y, 180, 40), label, 26, alignment: TextAlignment.MiddleLeft);
        var slider = Ui.Slider(card, label + "Slider", UiPlace.At(UiAnchor.TopRight, -24, y - 8, 170, 22), 0, 1, 0);
        slider.Interactable = false;
        return slider;
    }
}
