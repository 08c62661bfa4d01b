/*
 * Fills each block of the town layout with scenery and colliders, choosing buildings, park,
 * riverbank or outskirts by the block's kind. Build walks the blocks in list order and passes
 * shared mesh builders and one random generator down to the placement methods, which in turn call
 * the makers of single buildings, houses and trees. Those append geometry to the builders and
 * register colliders directly. After each block the builders are emitted as separately named
 * meshes, so details can carry a draw distance that walls and roofs do not.
 */
using System.Numerics;
using static Game.Content.TownShapes;
using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>
/// What stands on the blocks: rows of buildings of varied size, colour and height round each town block
/// (taller towards the middle of town), parks with paths, trees and a fountain, trees along the river,
/// and houses among trees on the outskirts. Placement is seeded, so the town is the same every run.
/// </summary>
internal static class TownBlocks
{
    private const float FloorHeight = 3.2f, BayWidth = 3.2f;

    /// <summary>
    /// Beyond this the buildings take their far form, walls and roofs only: parapets, roof tanks, doors, shop fronts and
    /// awnings are a few pixels there, and most of a far block's vertices.
    /// </summary>
    public const float DressingDistance = 160f;

    /// <summary>
    /// The same three builders serve every block, so Emit has to leave a builder empty, or the next
    /// block would repeat this one's geometry. It must also cope with an empty builder, since
    /// parks, riverbanks and outskirts fill only the painted one.
    /// </summary>
    public static void Build(TownLayout town, Transform root, Transform colliders, TownMaterials m)
    {
        // All random placement draws from this one sequence. Adding, removing or reordering a
        // single draw changes everything placed after it, in later blocks too.
        var random = new Random(20240611);
        var facade = new MeshBuilder();
        var painted = new MeshBuilder();
        var dressing = new MeshBuilder();
        for (var i = 0; i < town.Blocks.Count; i++)
        {
            var block = town.Blocks[i];
            switch (block.Kind)
            {
                case BlockKind.Buildings: Buildings(town, block.Area, colliders, facade, painted, dressing, random); break;
                case BlockKind.Park: Park(block, colliders, painted, random); break;
                case BlockKind.Riverbank: Riverbank(town, block.Area, colliders, painted, random); break;
                default: Outskirts(block.Area, colliders, painted, random); break;
            }
            Emit(root, $"{block.Name} {i} walls", facade, m.Facade);
            Emit(root, $"{block.Name} {i}", painted, m.Painted);
            Emit(root, $"{block.Name} {i} dressing", dressing, m.Painted, DressingDistance);
        }
    }

    /// <summary>Buildings along all four sides of the block, fronts to the street, leaving any car park free.</summary>
    private static void Buildings(TownLayout town, GroundRect area, Transform colliders, MeshBuilder facade, MeshBuilder painted, MeshBuilder dressing, Random random)
    {
        var r = new GroundRect(area.MinX + 1.5f, area.MinZ + 1.5f, area.MaxX - 1.5f, area.MaxZ - 1.5f);
        // The rows along X are at most 18 deep, so side rows starting 19 in from each end leave
        // them at least 1 of clearance.
        const float corner = 19;
        var fronts = new Frontages(r);
        // Only plots that really got a building are recorded, so fronts.Build must wait until both
        // loops are done.
        void Place(GroundRect plot, Vector3 front)
        {
            if (Building(town, plot, front, colliders, facade, painted, dressing, random)) fronts.Add(plot);
        }
        // More than 10 is left whenever the loop runs, so a last plot cut short by Min is still
        // wider than 10.
        for (var x = r.MinX; x < r.MaxX - 10;)
        {
            var w = MathF.Min(Next(random, 12, 22), r.MaxX - x);
            var d = Next(random, 12, 18);
            Place(new GroundRect(x, r.MaxZ - d, x + w, r.MaxZ), Vector3.UnitZ);
            w = MathF.Min(Next(random, 12, 22), r.MaxX - x);
            Place(new GroundRect(x, r.MinZ, x + w, r.MinZ + Next(random, 12, 18)), -Vector3.UnitZ);
            x += w + Next(random, 1, 3);
        }
        for (var z = r.MinZ + corner; z < r.MaxZ - corner - 10;)
        {
            var w = MathF.Min(Next(random, 12, 22), r.MaxZ - corner - z);
            Place(new GroundRect(r.MinX, z, r.MinX + Next(random, 12, 18), z + w), -Vector3.UnitX);
            Place(new GroundRect(r.MaxX - Next(random, 12, 18), z, r.MaxX, z + w), Vector3.UnitX);
            z += w + Next(random, 1, 3);
        }
        fronts.Build(colliders);
        // A few trees in the courtyard.
        var inner = new GroundRect(r.MinX + 24, r.MinZ + 24, r.MaxX - 24, r.MaxZ - 24);
        // The inset of 24 keeps trees at least 6 behind the deepest buildings. A block 51 wide or
        // less has no courtyard left: 51 - 3 - 48 = 0.
        if (inner.Width <= 0 || inner.Depth <= 0 || OnLot(town, inner)) return;
        for (var k = 0; k < 5; k++)
            TreeAt(new Vector3(Next(random, inner.MinX, inner.MaxX), 0, Next(random, inner.MinZ, inner.MaxZ)), colliders, painted, random);
    }

    /// <summary>One building on its plot, unless the plot is too small or on a car park; answers whether it was built.</summary>
    private static bool Building(TownLayout town, GroundRect plot, Vector3 front, Transform colliders, MeshBuilder facade, MeshBuilder painted, MeshBuilder dressing, Random random)
    {
        // Rejection comes before any draw, so a refused plot uses up only the draws its caller
        // made for its size.
        if (plot.Width < 6 || plot.Depth < 6 || OnLot(town, plot)) return false;
        var centre = plot.Centre;
        // Downtown is round the town hall; the outer blocks are lower.
        var downtown = MathF.Max(0, 1 - new Vector2(centre.X, centre.Z - 60).Length() / 260);
        // The downtown factor falls evenly from 1 at X 0, Z 60 to 0 at a distance of 260. At the
        // centre this gives 4 to 12 floors; at 130 away the factor is 0.5 and the last term 1 to
        // 3, so 3 to 8 floors; beyond 260 it is 2 to 5.
        var floors = 2 + random.Next(0, 4) + (int)(downtown * random.Next(2, 8));
        var height = floors * FloorHeight;
        var color = TownColors.Facades[random.Next(TownColors.Facades.Length)];
        var half = new Vector3(plot.Width / 2, height / 2, plot.Depth / 2);
        var mid = centre with { Y = height / 2 };
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // A wall facing along X runs the plot's depth and stands half its width from the
            // middle; walls facing along Z are the reverse.
            var across = MathF.Abs(n.X) > 0.5f ? plot.Depth : plot.Width;
            var depth = MathF.Abs(n.X) > 0.5f ? half.X : half.Z;
            // Rounding keeps the bays whole and stretches them to fit: a wall 20 long gives 6.25,
            // so 6 bays of about 3.33.
            var bays = MathF.Max(1, MathF.Round(across / BayWidth));
            Face(facade, mid + n * depth, n, Vector3.UnitY, across / 2, height / 2, color, new Vector2(bays, floors));
        }
        painted.AddPlane(centre with { Y = height + 0.01f }, new Vector2(plot.Width, plot.Depth), TownColors.Roof);
        // Parapet round the roof.
        dressing.AddBox(centre with { Y = height + 0.3f } + new Vector3(0, 0, half.Z - 0.15f), new Vector3(plot.Width, 0.6f, 0.3f), TownColors.Concrete);
        // The inset of 0.15 is half the strip's thickness, which brings its outer face flush with
        // the wall below.
        dressing.AddBox(centre with { Y = height + 0.3f } - new Vector3(0, 0, half.Z - 0.15f), new Vector3(plot.Width, 0.6f, 0.3f), TownColors.Concrete);
        dressing.AddBox(centre with { Y = height + 0.3f } + new Vector3(half.X - 0.15f, 0, 0), new Vector3(0.3f, 0.6f, plot.Depth), TownColors.Concrete);
        dressing.AddBox(centre with { Y = height + 0.3f } - new Vector3(half.X - 0.15f, 0, 0), new Vector3(0.3f, 0.6f, plot.Depth), TownColors.Concrete);
        // One roof in three gets a box. The rest choose a tank by a hash of their position, which
        // takes nothing from the random sequence.
        if (random.Next(3) == 0)
            dressing.AddBox(centre + new Vector3(Next(random, -2, 2), height + 1.1f, Next(random, -2, 2)), new Vector3(3, 2.2f, 3), TownColors.Concrete);
        else if (TownDressing.Hash(centre) < 0.5f) TownDressing.RoofTank(dressing, centre with { Y = height } + new Vector3(half.X * 0.4f, 0, -half.Z * 0.4f));
        var shop = random.Next(10) < 4;
        var streetDepth = MathF.Abs(front.X) > 0.5f ? half.X : half.Z;
        TownDressing.Front(dressing, centre + front * streetDepth, front, MathF.Abs(front.X) > 0.5f ? plot.Depth : plot.Width, shop);
        if (shop)
        {
            // A shop awning over the ground floor, on the street side.
            var frontDepth = MathF.Abs(front.X) > 0.5f ? half.X : half.Z;
            var frontWidth = MathF.Abs(front.X) > 0.5f ? plot.Depth : plot.Width;
            // The offset of 0.8 is half the awning's depth of 1.6, so its back edge meets the
            // wall.
            var awning = centre + front * (frontDepth + 0.8f) + new Vector3(0, 2.9f, 0);
            var awningSize = new Vector3(frontWidth * 0.8f, 0.15f, 1.6f);
            TurnedBox(dressing, awning, front, awningSize, TownColors.Awnings[random.Next(TownColors.Awnings.Length)]);
            CameraBlock(colliders, "Awning", awning, front, awningSize);
        }
        // One box from the ground to the roof line; parapets and roof boxes add no collider.
        Solid(colliders, "Building", mid, half * 2);
        return true;
    }

    /// <summary>
    /// Overlap is tested against each car park grown by 2 on every side. With a lot ending at X 50,
    /// a plot starting at 51 counts as on it, while one starting at 52 does not.
    /// </summary>
    private static bool OnLot(TownLayout town, GroundRect r)
    {
        foreach (var lot in town.Lots)
        {
            var a = lot.Area;
            if (r.MinX < a.MaxX + 2 && r.MaxX > a.MinX - 2 && r.MinZ < a.MaxZ + 2 && r.MaxZ > a.MinZ - 2) return true;
        }
        return false;
    }

    /// <summary>Cross paths and a ring, trees off the paths, benches, and a fountain in the middle of the central park.</summary>
    private static void Park(TownBlock block, Transform colliders, MeshBuilder b, Random random)
    {
        var a = block.Area;
        var c = a.Centre;
        Strip(b, c, Vector3.UnitZ, a.Depth, 3, 0.02f, TownColors.Path);
        Strip(b, c, Vector3.UnitX, a.Width, 3, 0.02f, TownColors.Path);
        var ring = MathF.Min(a.Width, a.Depth) * 0.32f;
        for (var k = 0; k < 24; k++)
        {
            var angle = k * MathF.Tau / 24;
            var p = c + new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle)) * ring;
            // Each piece lies along the ring's tangent, and the extra 0.6 overlaps its neighbours
            // to close the gaps at the bends. In a park 100 by 80 the ring's radius is 25.6 and a
            // piece is about 7.3 long. It lies 0.005 above the cross paths, so the surfaces do not
            // coincide.
            Strip(b, p, new Vector3(-MathF.Sin(angle), 0, MathF.Cos(angle)), ring * MathF.Tau / 24 + 0.6f, 2.5f, 0.025f, TownColors.Path);
        }
        // The fountain depends on this exact name, so renaming the block in the layout removes it.
        if (block.Name == "Central Park")
        {
            b.AddCylinder(c + new Vector3(0, 0.35f, 0), 5, 0.7f, TownColors.Concrete, 20);
            b.AddCylinder(c + new Vector3(0, 0.62f, 0), 4.5f, 0.1f, TownColors.Glass, 20);
            b.AddCylinder(c + new Vector3(0, 1.6f, 0), 0.5f, 2.4f, TownColors.Concrete, 10);
            b.AddCylinder(c + new Vector3(0, 2.9f, 0), 1.4f, 0.25f, TownColors.Concrete, 12);
            Solid(colliders, "Fountain", c + new Vector3(0, 0.5f, 0), new Vector3(9, 1, 9));
        }
        var placed = 0;
        // The cap on tries ends the loop in a park too small to hold 45 trees off its paths.
        for (var tries = 0; tries < 400 && placed < 45; tries++)
        {
            var p = new Vector3(Next(random, a.MinX + 3, a.MaxX - 3), 0, Next(random, a.MinZ + 3, a.MaxZ - 3));
            var off = p - c;
            // Trunks stay 2.5 clear of the cross paths' edges and 2.25 clear of the ring's. The
            // last test keeps the middle open: a point 4.5 off both paths passes the first two but
            // is only 6.4 from the centre.
            if (MathF.Abs(off.X) < 4 || MathF.Abs(off.Z) < 4 || MathF.Abs(off.Length() - ring) < 3.5f || off.Length() < 8) continue;
            TreeAt(p, colliders, b, random);
            placed++;
        }
        foreach (var (along, offset) in new[] { (Vector3.UnitZ, 2.6f), (Vector3.UnitX, -2.6f) })
            for (var t = -30f; t <= 30; t += 20)
            {
                // Of the stations -30, -10, 10 and 30 only the outer two remain, leaving two
                // benches per path and the centre free.
                if (MathF.Abs(t) < 12) continue;
                var p = c + along * t + RoadGraph.RightOf(along) * offset;
                TurnedBox(b, p + new Vector3(0, 0.45f, 0), RoadGraph.RightOf(along) * -MathF.Sign(offset), new Vector3(1.8f, 0.1f, 0.5f), TownColors.Bark);
            }
    }

    /// <summary>A walk along the water lined with trees, clear of the bridges.</summary>
    private static void Riverbank(TownLayout town, GroundRect a, Transform colliders, MeshBuilder b, Random random)
    {
        // The bank is south when its far edge ends at or before the water's near one; 0.01 absorbs
        // rounding. This decides which edge the tree line and path are measured from.
        var south = a.MaxZ <= town.River.Water.MinZ + 0.01f;
        var bankZ = south ? a.MaxZ - 5 : a.MinZ + 5;
        var pathZ = south ? a.MaxZ - 10 : a.MinZ + 10;
        Strip(b, new Vector3(a.Centre.X, 0, pathZ), Vector3.UnitX, a.Width, 2.5f, 0.02f, TownColors.Path);
        for (var x = a.MinX + 6; x < a.MaxX - 4; x += Next(random, 9, 14))
        {
            TreeAt(new Vector3(x, 0, bankZ), colliders, b, random);
            // The extra tree stands 4 to 12 from the path on its landward side. The loop stops 4
            // short of the edge, so x + 4 stays within the area.
            if (random.Next(3) == 0) TreeAt(new Vector3(x + 4, 0, pathZ + (south ? -8 : 8) + Next(random, -4, 4)), colliders, b, random);
        }
    }

    /// <summary>Houses with pitched roofs among trees, between the outer streets and the hedge.</summary>
    private static void Outskirts(GroundRect a, Transform colliders, MeshBuilder b, Random random)
    {
        // Shifts of up to 2 leave neighbours on the 18 grid at least 14 apart along one axis, more
        // than the longest house with its roof, 12.6.
        for (var x = a.MinX + 10; x < a.MaxX - 8; x += 18)
            for (var z = a.MinZ + 10; z < a.MaxZ - 8; z += 18)
            {
                var p = new Vector3(x + Next(random, -2, 2), 0, z + Next(random, -2, 2));
                if (random.Next(5) < 2) House(p, colliders, b, random);
                else TreeAt(p, colliders, b, random);
            }
    }

    private static void House(Vector3 foot, Transform colliders, MeshBuilder b, Random random)
    {
        var w = Next(random, 7, 10);
        var l = Next(random, 8, 12);
        var h = Next(random, 3, 4.5f);
        var color = TownColors.Facades[random.Next(TownColors.Facades.Length)];
        b.AddBox(foot + new Vector3(0, h / 2, 0), new Vector3(w, h, l), color);
        // A square beam turned 45 degrees along the ridge makes the pitched roof.
        var saved = b.Transform;
        // The turn must come first, then the move to the wall tops, then the builder's own
        // transform. The beam's diagonal is about 1.05 times the width, so the eaves just
        // overhang: a house 8 wide has its ridge about 4.2 above the walls.
        b.Transform = Matrix4x4.CreateRotationZ(MathF.PI / 4) * Matrix4x4.CreateTranslation(foot + new Vector3(0, h, 0)) * saved;
        b.AddBox(Vector3.Zero, new Vector3(w * 0.74f, w * 0.74f, l + 0.6f), TownColors.Awnings[random.Next(TownColors.Awnings.Length)] * 0.8f);
        // The builder is shared, so without this the chimney and everything added later would be
        // tilted too.
        b.Transform = saved;
        // With a width of 8 the roof here is about 2.6 above the walls and the chimney spans 1.6
        // to 3.2, so its foot is sunk in the roof.
        b.AddBox(foot + new Vector3(w * 0.2f, h + w * 0.3f, l * 0.2f), new Vector3(0.7f, 1.6f, 0.7f), TownColors.Concrete);
        Solid(colliders, "House", foot + new Vector3(0, h / 2, 0), new Vector3(w, h, l));
    }

    private static void TreeAt(Vector3 foot, Transform colliders, MeshBuilder b, Random random)
    {
        var height = Next(random, 5, 9);
        TownDressing.AnyTree(b, foot, height, TownColors.Leaves[random.Next(TownColors.Leaves.Length)]);
        // The trunk's collider is the same size for every tree; only the crown's grows with the
        // height.
        Solid(colliders, "Tree", foot + new Vector3(0, 1.5f, 0), new Vector3(0.5f, 3, 0.5f));
        // The crown, a little inside the leaves so the camera may brush them.
        CameraBlock(colliders, "Tree crown", foot + new Vector3(0, height * 0.66f, 0), Vector3.UnitZ, new Vector3(height * 0.5f, height * 0.55f, height * 0.5f));
    }

    /// <summary>
    /// Takes exactly one draw. Unlike the integer random.Next, whose upper bound is excluded,
    /// rounding to float can yield max itself.
    /// </summary>
    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
