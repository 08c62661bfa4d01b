/*
 * Assembles the bus selection scene: showroom, turntable stage, one model for each listed bus,
 * camera and interface. Build creates the controller and the painter first, then fills both from
 * the bus list, so that one index means the same bus in each. The turntable's transform drives the
 * rest: the buses are its children, the ring trails it and the light rig copies its rotation. The
 * interface comes last because it binds to the finished controller and painter.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Extras;
using Game.Menus;
using Game.Mods;

namespace Game.Scenes;

/// <summary>The bus selection: a turntable stage in a lit showroom with the five buses, their ratings, price, buy and play.</summary>
internal static class BusSelectionScene
{
    private static readonly Vector3 Stage = new(0, 0, 0);

    /// <summary>
    /// Runs once for a new scene. The order matters where later steps use earlier results: the
    /// stage yields the turntable that carries the buses, and the panels need the controller, the
    /// painter and the list's notices.
    /// </summary>
    public static void Build(World world)
    {
        Showroom.Light(world);
        var (music, click) = MenuKit.Audio(Sounds.MenuMusic);
        var controller = new GameObject("PlayerSelectionController").AddComponent<PlayerSelectionController>();
        controller.GameObject.AddComponent<EscapeKey>();
        controller.bgmAudioSource = music;
        controller.buttonClickAudioSource = click;
        controller.waitTime = 1;

        var (turntable, ring) = BuildStage();
        Showroom.Build(new GameObject("Showroom").Transform);
        var painter = controller.GameObject.AddComponent<LiveryPainter>(p =>
        {
            p.controller = controller;
            // Stays null when the world has no DataPaths service.
            p.liveriesFolder = world.GetService<DataPaths>()?.Liveries;
        });
        var list = BusList.Of(world);
        // Each pass adds one item to painter.entries and one to controller.playerData. Skipping or
        // reordering in only one of them would make the painter repaint the wrong bus.
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list.At(i);
            // Buses all stand on the same spot; 0.4 is the platform's top, a cylinder 0.4 high
            // centred at 0.2.
            var bus = SceneParts.Child(entry.Name, turntable, new Vector3(0, 0.4f, 0));
            Paint(bus.Transform, entry, LiveryStore.Of(i, entry));
            painter.entries.Add(entry);
            // Only the first bus starts unlocked, whatever its price, so there is one to drive
            // from the beginning.
            controller.playerData.Add(new PlayerData
            {
                Name = entry.Name, playerObject = bus, price = entry.Price, locked = i > 0,
                speed = entry.Speed, acceleration = entry.Acceleration, handling = entry.Handling, modName = entry.ModName,
            });
        }
        // Lets the painter change a bus by index without knowing how models are built. Just the
        // Paint child is replaced; the bus object the controller holds stays, along with its place
        // on the turntable.
        painter.repaint = (i, livery) =>
        {
            var bus = controller.playerData[i].playerObject!.Transform;
            GameObject.Destroy(bus.Find(PaintName)?.GameObject);
            Paint(bus, painter.entries[i], livery);
        };
        MenuKit.Camera("StageCamera", new Vector3(-12.5f, 5.6f, 14.5f), new Vector3(-2.2f, 1f, -2.4f), 45);
        var rotation = new GameObject("Turntable").AddComponent<CameraRotation>();
        rotation.target = turntable;
        // The ring is passed separately from the target because it follows the turn with a lag
        // instead of being fixed to the table.
        rotation.camObj = ring;
        rotation.speed = 12;
        // Arrow keys and the stick turn the bus on display too; the light rig overhead turns with it.
        turntable.GameObject.AddComponent<Player>(p => { p.moveSpeed = 0; p.rotationSpeed = 60; });
        LightRig(turntable);

        BusSelectionPanels.Build(controller, painter, list.Notices);
    }

    /// <summary>The bus's model on its own child, so the painter can swap it for a repainted one.</summary>
    private const string PaintName = "Paint";

    /// <summary>
    /// The child must carry PaintName, as repainting finds the old model by that name.
    /// </summary>
    private static void Paint(Transform bus, BusEntry entry, Livery livery) =>
        BusModel.Build(SceneParts.Child(PaintName, bus, Vector3.Zero).Transform, entry.Look, livery);

    /// <summary>The turning platform under the buses, with a ring that follows its turn a little behind.</summary>
    private static (Transform Table, Transform Ring) BuildStage()
    {
        var stage = new GameObject("Stage").Transform;
        stage.Position = Stage;
        var b = new MeshBuilder();
        // Centred at -0.1 and 0.2 thick, so the floor's surface lies at height 0.
        b.AddBox(new Vector3(0, -0.1f, 0), new Vector3(120, 0.2f, 120), Color.FromHex(0x2A3344));
        b.AddCylinder(new Vector3(0, 0.05f, 0), 10.5f, 0.1f, Color.FromHex(0x39465C), 48);
        SceneParts.MeshObject("Floor", stage, Vector3.Zero, b.Build("stage floor"), SceneParts.Painted());
        var table = SceneParts.Child("Table", stage, Vector3.Zero).Transform;
        var top = new MeshBuilder();
        top.AddCylinder(new Vector3(0, 0.2f, 0), 9f, 0.4f, Color.FromHex(0x7D8799), 48);
        for (var i = 0; i < 12; i++)
        {
            // Twelve steps of 30 degrees: i = 3 gives 90 degrees and a marker at x 8.4, z 0. At
            // height 0.41 and 0.02 thick, it rests on the platform's top.
            var a = i * MathF.PI / 6;
            top.AddBox(new Vector3(MathF.Sin(a) * 8.4f, 0.41f, MathF.Cos(a) * 8.4f), new Vector3(0.5f, 0.02f, 0.5f), Palette.Gold);
        }
        // The top, the ring and the light rig turn, so they opt out of batching; the still floor
        // keeps the default.
        SceneParts.MeshObject("Top", table, Vector3.Zero, top.Build("turntable"), SceneParts.Painted(), batchable: false);
        var ring = SceneParts.Child("Ring", table, Vector3.Zero);
        var lights = new MeshBuilder();
        for (var i = 0; i < 24; i++)
        {
            // Steps of 15 degrees at radius 10, in the gap between the turntable's edge at 9 and
            // the base's at 10.5.
            var a = i * MathF.PI / 12;
            lights.AddBox(new Vector3(MathF.Sin(a) * 10f, 0.12f, MathF.Cos(a) * 10f), new Vector3(0.3f, 0.1f, 0.3f), Color.FromHex(0x56CCF2));
        }
        ring.AddComponent<MeshRenderer>(r =>
        {
            r.Mesh = lights.Build("stage lights");
            r.Material = SceneParts.Glowing();
            r.Batchable = false;
        });
        // Moved from the table to the stage so that it doesn't inherit the table's rotation; as a
        // child it could not lag behind.
        ring.Transform.SetParent(stage);
        return (table, ring.Transform);
    }

    /// <summary>Spotlights hung over the stage, kept turned exactly like the turntable.</summary>
    private static void LightRig(Transform turntable)
    {
        var b = new MeshBuilder();
        for (var i = 0; i < 4; i++)
        {
            // The extra 45 degrees puts the lamps between the two crossed beams: the first is at
            // about x 4.95, z 4.95.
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
            // Lamps high over the stage light it; they throw no shadow across it.
            r.CastShadows = false;
        });
        // The rig is an object of its own, not a child of the turntable, so this component is what
        // makes it turn.
        rig.AddComponent<CopyRotation>().target = turntable;
    }
}
