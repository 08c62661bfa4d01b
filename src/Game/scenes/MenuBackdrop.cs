/*
 * Models the street corner behind the menus and returns a camera with a list of viewpoints for it.
 * The ground, roads, kerbs, buildings and trees go into one mesh builder and become a single
 * street object, which is batched before anything that moves is added. The bus, the ad board, the
 * traffic and the shelter follow under the same root. Sizes depend on one another across the
 * methods: the road ends at 7 from the centre line, the kerb at 12, and the facades start at 14.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Game.Content;
using Game.Extras;
using Game.Traffic;

namespace Game.Scenes;

/// <summary>The main menu's 3D backdrop: a street corner of the town with a bus at its stop, and the camera's viewpoints.</summary>
internal static class MenuBackdrop
{
    /// <summary>
    /// The order of Viewpoints is part of the contract, since the level selection picks its view by
    /// index.
    /// </summary>
    public sealed record Result(Transform Camera, List<Transform> Viewpoints);

    private static readonly Vector3 BusStop = new(4.2f, 0, 6);
    private static readonly Color Grass = Color.FromHex(0x6DA34D);
    private static readonly Color Asphalt = Color.FromHex(0x3A3D42);
    private static readonly Color Kerb = Color.FromHex(0xB9B4A8);
    private static readonly Color Marking = Color.FromHex(0xF2F2F2);
    private static readonly uint[] Facades = [0xE8D8C3, 0xC97B63, 0x9DB4C0, 0xF2E2A0, 0xB5A59B, 0xD9A5B3];

    public static Result Build(World world, Vector3 origin)
    {
        MenuKit.Daylight(world);
        var root = new GameObject("Backdrop").Transform;
        root.Position = origin;
        var b = new MeshBuilder();
        // The layers are stacked by height: grass ends at y = 0, asphalt at 0.02, and the markings
        // lie from 0.02 to 0.04, so they show above the road.
        b.AddBox(new Vector3(0, -0.1f, 0), new Vector3(400, 0.2f, 400), Grass);
        b.AddBox(new Vector3(0, 0.01f, 0), new Vector3(14, 0.02f, 400), Asphalt);
        b.AddBox(new Vector3(0, 0.01f, 40), new Vector3(400, 0.02f, 14), Asphalt);
        // Dashes are 4 long with gaps of 4. The cross street covers z = 33 to 47, so the dashes at
        // 34 and 42 are left out, while the one at 50 stays, starting at 48.
        for (var z = -190f; z < 190f; z += 8f)
            if (MathF.Abs(z - 40) > 9) b.AddBox(new Vector3(0, 0.03f, z), new Vector3(0.2f, 0.02f, 4f), Marking);
        foreach (var side in new[] { -1f, 1f })
        {
            b.AddBox(new Vector3(side * 9.5f, 0.1f, 0), new Vector3(5, 0.2f, 400), Kerb);
            Buildings(b, side);
            Trees(b, side);
        }
        SceneParts.MeshObject("Street", root, Vector3.Zero, b.Build("menu street"), SceneParts.Painted());
        // Must come before the bus and the traffic are added: at this point the root holds just
        // the street, so nothing that moves is merged.
        StaticBatcher.Merge(root.GameObject);

        var bus = SceneParts.Child("MenuBus", root, BusStop);
        BusModel.Build(bus.Transform, BusCatalog.At(1).Look);
        // The bus pulls in to its stop as the menu opens.
        bus.AddComponent<AnimMovement>(a =>
        {
            a.startpostion = SceneParts.Child("BusArrivesFrom", root, BusStop - new Vector3(0, 0, 36)).Transform;
            a.Endpostion = SceneParts.Child("BusStop", root, BusStop).Transform;
        });
        RoadsideAdBoard.Build(root, new Vector3(-11, 0, 10), -30);
        BackdropTraffic.Build(root);
        var shelter = new MeshBuilder();
        shelter.AddBox(new Vector3(9.5f, 1.4f, 10), new Vector3(1.6f, 0.1f, 4), Color.FromHex(0x2F80ED));
        shelter.AddBox(new Vector3(10.2f, 0.8f, 10), new Vector3(0.1f, 1.4f, 4), Color.FromHex(0x9FC9E8));
        shelter.AddBox(new Vector3(9.5f, 0.45f, 10), new Vector3(0.6f, 0.1f, 3), Color.FromHex(0x6B4F3A));
        SceneParts.MeshObject("Shelter", root, Vector3.Zero, shelter.Build("menu shelter"), SceneParts.Painted());

        // The camera is not a child of the root. Its numbers repeat View1, which matches with the
        // zero origin both menu scenes pass.
        var camera = MenuKit.Camera("BackdropCamera", new Vector3(-6, 5, -16), new Vector3(4, 1.5f, 8)).Transform;
        var views = new List<Transform>
        {
            View(root, "View1", new Vector3(-6, 5, -16), new Vector3(4, 1.5f, 8)),
            View(root, "View2", new Vector3(-5, 3, 24), new Vector3(4, 1.5f, 4)),
            View(root, "View3", new Vector3(0, 18, 36), new Vector3(4, 0, 0)),
        };
        return new Result(camera, views);
    }

    private static Transform View(Transform root, string name, Vector3 position, Vector3 target)
    {
        var view = SceneParts.Child(name, root, position).Transform;
        view.LookAt(target);
        return view;
    }

    private static void Buildings(MeshBuilder b, float side)
    {
        // A fixed seed per side gives the same street at each start. The draws are taken in the
        // order height, depth, facade, so an extra draw would change the buildings after it.
        var random = new Random(side > 0 ? 11 : 7);
        for (var z = -150f; z < 150f; z += 18f)
        {
            if (MathF.Abs(z - 40) < 14) continue;
            var height = 8 + random.Next(0, 5) * 4f;
            var depth = 12 + random.Next(0, 3) * 3f;
            // The centre moves out with the depth so that the front stays at 14: a depth of 18
            // puts the centre at 23.
            var x = side * (14 + depth * 0.5f);
            var facade = Color.FromHex(Facades[random.Next(Facades.Length)]);
            b.AddBox(new Vector3(x, height * 0.5f, z), new Vector3(depth, height, 15), facade);
            b.AddBox(new Vector3(x, height + 0.3f, z), new Vector3(depth + 0.4f, 0.6f, 15.4f), facade * 0.7f);
            // A height of 8 gets one row of windows, a height of 24 gets five; the test is strict,
            // so the top 4 stay bare.
            for (var floor = 1; floor * 4f < height; floor++)
                for (var w = -1; w <= 1; w++)
                    b.AddBox(new Vector3(x - side * depth * 0.5f, floor * 4f - 1.5f, z + w * 4.5f), new Vector3(0.1f, 1.8f, 2.4f), Color.FromHex(0x35506B));
        }
    }

    private static void Trees(MeshBuilder b, float side)
    {
        for (var z = -140f; z < 140f; z += 12f)
        {
            // Leaves out just the tree at z = 40; those at 28 and 52 are exactly 12 away and stay.
            if (MathF.Abs(z - 40) < 12) continue;
            var x = side * 11.2f;
            b.AddCylinder(new Vector3(x, 1.2f, z), 0.18f, 2.4f, Color.FromHex(0x6B4F3A), 8);
            b.AddSphere(new Vector3(x, 3.2f, z), 1.6f, Color.FromHex(0x3E8E41), 6, 8);
        }
    }
}
