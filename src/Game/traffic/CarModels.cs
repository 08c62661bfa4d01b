using System.Numerics;
using Engine.Core;
using Engine.Rendering;

namespace Game.Traffic;

/// <summary>
/// The meshes of the town's cars, built once per kind and paint and shared: a body with cabin, windows,
/// wheels and lamps, and, to be switched on and off, the left and right indicators and the brake lights.
/// </summary>
public sealed class CarModels
{
    /// <summary>How many paints a kind comes in.</summary>
    public static int PaintCount => Paints.Length;

    private static readonly uint[] Paints = [0xC0392B, 0x2E86DE, 0xECF0F1, 0x2C3E50, 0x27AE60, 0x95A5A6];
    private static readonly Color Glass = Color.FromHex(0x2B3A4A);
    private static readonly Color Tyre = Color.FromHex(0x1C1C1C);
    /// <summary>Height of a car's floor above the road.</summary>
    private const float Floor = 0.32f;

    private static readonly Color Headlamp = Color.FromHex(0xF4F1DE);
    private static readonly Color TailLamp = Color.FromHex(0x6E1A1A);
    private static readonly Color ParkedHeadlamp = Color.FromHex(0x8E8B80);
    private static readonly Color TaxiYellow = Color.FromHex(0xF2C230);
    public static readonly Color IndicatorLit = Color.FromHex(0xFFA51F);
    public static readonly Color BrakeLit = Color.FromHex(0xFF2A2A);

    private readonly Dictionary<(CarKind, int), Mesh> _bodies = new();
    private readonly Dictionary<(CarKind, int), Mesh> _lamps = new();

    public Material Painted { get; } = new("painted", Color.White);
    public Material Glowing { get; } = new("glowing", Color.White) { Unlit = true };
    public Material Lamps { get; } = new("car lamps", Color.White) { NightGlow = NightGlow.Whole };

    /// <summary>
    /// Builds every kind in every paint with its lamps now, and has them uploaded with the scene, so that no car that
    /// comes later builds or uploads a mesh mid-game.
    /// </summary>
    public CarModels Prepared(RenderSystem render)
    {
        for (var kind = 0; kind < CarShape.ByKind.Length; kind++)
        {
            for (var paint = 0; paint < Paints.Length; paint++) render.Prepare(Body((CarKind)kind, paint));
            render.Prepare(Indicators((CarKind)kind, -1));
            render.Prepare(Indicators((CarKind)kind, 1));
            render.Prepare(BrakeLights((CarKind)kind));
            render.Prepare(HeadAndTailLamps((CarKind)kind));
        }
        return this;
    }

    public Mesh Body(CarKind kind, int paint)
    {
        paint = Math.Clamp(paint, 0, Paints.Length - 1);
        if (_bodies.TryGetValue((kind, paint), out var mesh)) return mesh;
        var s = CarShape.Of(kind);
        var colour = kind == CarKind.Taxi ? TaxiYellow : Color.FromHex(Paints[paint]);
        var b = new MeshBuilder();
        float hl = s.Length / 2, hw = s.Width / 2;
        const float wheel = 0.34f, floor = Floor;
        if (kind == CarKind.SmallLorry)
        {
            const float cab = 1.9f;
            b.AddBox(new Vector3(0, floor + 0.15f, 0), new Vector3(s.Width - 0.2f, 0.3f, s.Length - 0.2f), Tyre);
            b.AddBox(new Vector3(0, 1.35f, hl - cab / 2), new Vector3(s.Width, 1.9f, cab), colour);
            b.AddBox(new Vector3(0, 1.75f, hl + 0.01f), new Vector3(s.Width - 0.3f, 0.8f, 0.02f), Glass);
            var cargo = s.Length - cab - 0.2f;
            b.AddBox(new Vector3(0, (floor + 0.3f + s.Height) / 2, -(cab + 0.1f) / 2), new Vector3(s.Width + 0.05f, s.Height - floor - 0.3f, cargo), Color.FromHex(0xE9E4DA));
        }
        else if (kind == CarKind.Van)
        {
            b.AddBox(new Vector3(0, floor + (s.Height - floor) / 2, 0), new Vector3(s.Width, s.Height - floor, s.Length), colour);
            b.AddBox(new Vector3(0, s.Height - 0.55f, hl - 0.5f), new Vector3(s.Width + 0.02f, 0.6f, 0.9f), Glass);
        }
        else
        {
            var bonnet = kind == CarKind.Hatchback ? 0.9f : 1.1f;
            var boot = kind == CarKind.Hatchback ? 0.2f : 0.8f;
            b.AddBox(new Vector3(0, floor + 0.35f, 0), new Vector3(s.Width, 0.7f, s.Length), colour);
            var cabinLength = s.Length - bonnet - boot;
            var cabinCentre = (boot - bonnet) / 2;
            b.AddBox(new Vector3(0, floor + 0.7f + (s.Height - floor - 0.7f) / 2, cabinCentre), new Vector3(s.Width - 0.16f, s.Height - floor - 0.7f, cabinLength), colour);
            b.AddBox(new Vector3(0, floor + 0.7f + (s.Height - floor - 0.7f) / 2, cabinCentre), new Vector3(s.Width - 0.1f, (s.Height - floor - 0.7f) * 0.7f, cabinLength - 0.3f), Glass);
            if (kind == CarKind.Taxi) b.AddBox(new Vector3(0, s.Height + 0.1f, cabinCentre), new Vector3(0.7f, 0.2f, 0.3f), Color.FromHex(0xFFF6C8));
        }
        foreach (var x in (ReadOnlySpan<float>)[-hw + 0.15f, hw - 0.15f])
            foreach (var z in (ReadOnlySpan<float>)[hl - 0.85f, -hl + 0.85f])
                b.AddBox(new Vector3(x, wheel, z), new Vector3(0.3f, wheel * 2, wheel * 2), Tyre);
        mesh = b.Build($"car {kind} {paint}");
        _bodies[(kind, paint)] = mesh;
        return mesh;
    }

    /// <summary>The head and tail lamps, in a material of their own that glows after dark.</summary>
    public Mesh HeadAndTailLamps(CarKind kind) => Lamp(kind, 2, static (kind, _) =>
        LampPair(LampPair(new MeshBuilder(), kind, 1, Headlamp), kind, -1, TailLamp).Build($"car {kind} lamps"));

    /// <summary>A parked car's head lamps, for the glowing material: dim, their glass catching the street lights after dark.</summary>
    public Mesh ParkedHeadLamps(CarKind kind) => Lamp(kind, 3, static (kind, _) =>
        LampPair(new MeshBuilder(), kind, 1, ParkedHeadlamp).Build($"car {kind} parked lamps"));

    /// <summary>Tail lamps that are off, drawn with the body.</summary>
    public Mesh TailLampsOff(CarKind kind) => Lamp(kind, 4, static (kind, _) =>
        LampPair(new MeshBuilder(), kind, -1, TailLamp).Build($"car {kind} tail lamps"));

    /// <summary>The two lamps at the front (1) or back (-1) end of a car.</summary>
    private static MeshBuilder LampPair(MeshBuilder b, CarKind kind, float end, Color colour)
    {
        var s = CarShape.Of(kind);
        foreach (var x in (ReadOnlySpan<float>)[-s.Width / 2 + 0.3f, s.Width / 2 - 0.3f])
            b.AddBox(new Vector3(x, Floor + 0.45f, end * (s.Length / 2 + 0.01f)), new Vector3(0.35f, 0.16f, 0.04f), colour);
        return b;
    }

    /// <summary>The indicator lamps of one side (-1 left, 1 right), front and back.</summary>
    public Mesh Indicators(CarKind kind, int side) => Lamp(kind, side, static (kind, side) =>
    {
        var s = CarShape.Of(kind);
        var x = side * (s.Width / 2 - 0.08f);
        return new MeshBuilder()
            .AddBox(new Vector3(x, 0.8f, s.Length / 2 + 0.02f), new Vector3(0.18f, 0.14f, 0.06f), IndicatorLit)
            .AddBox(new Vector3(x, 0.8f, -s.Length / 2 - 0.02f), new Vector3(0.18f, 0.14f, 0.06f), IndicatorLit)
            .Build($"car {kind} indicators {side}");
    });

    public Mesh BrakeLights(CarKind kind) => Lamp(kind, 0, static (kind, _) =>
    {
        var s = CarShape.Of(kind);
        var b = new MeshBuilder();
        foreach (var x in (ReadOnlySpan<float>)[-s.Width / 2 + 0.3f, s.Width / 2 - 0.3f])
            b.AddBox(new Vector3(x, 0.77f, -s.Length / 2 - 0.03f), new Vector3(0.36f, 0.18f, 0.05f), BrakeLit);
        return b.Build($"car {kind} brake lights");
    });

    // The builders are static lambdas, so a look-up of a mesh already built allocates nothing.
    private Mesh Lamp(CarKind kind, int side, Func<CarKind, int, Mesh> build)
    {
        if (_lamps.TryGetValue((kind, side), out var mesh)) return mesh;
        mesh = build(kind, side);
        _lamps[(kind, side)] = mesh;
        return mesh;
    }
}
