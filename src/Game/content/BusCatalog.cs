using System.Numerics;
using Engine.Models;

namespace Game.Content;

/// <summary>
/// How a bus is shaped and painted; the bus factory builds its model from this. The overhangs are how far
/// the front and rear axles sit in from the ends of the body; the turning circle is the wall-to-wall one at full lock.
/// A bus added from the mods folder has its <see cref="AddedModel"/>: its model and the places its manifest gives.
/// </summary>
public sealed record BusLook(
    float Length,
    float Width,
    float Height,
    bool DoubleDeck,
    bool Articulated,
    uint BodyColor,
    uint StripeColor,
    int SeatRows,
    float FrontOverhang = 1.5f,
    float RearOverhang = 1.5f,
    float TurningCircle = 22f,
    AddedModel? Model = null);

/// <summary>
/// What a bus from the mods folder brings beyond its measurements: the model, and the places the game's own buses
/// work out from their size (wheels, doors, the driver's eyes), the engine's place and its seats and standing room.
/// </summary>
public sealed record AddedModel(ModelNode Root, Vector3[] Wheels, float FrontDoor, float RearDoor, Vector3 Eye, bool EngineAtFront, int Seats, int Standing);

/// <summary>One bus of the bus list: its name, price in coins, three ratings from 0 to 1 and its automatic gearbox's gears;
/// a bus added from the mods folder has its folder's name and its model.</summary>
public sealed record BusEntry(string Name, int Price, float Speed, float Acceleration, float Handling, BusLook Look, int Gears = 5,
    string? ModName = null)
{
    /// <summary>The mass its manifest gives, kg; the game's own buses weigh by their length.</summary>
    public float? Mass { get; init; }
}

/// <summary>The five buses in bus-list order; the bus index is the position here everywhere.</summary>
public static class BusCatalog
{
    public static readonly IReadOnlyList<BusEntry> Buses =
    [
        new("Minibus", 0, 0.55f, 0.80f, 0.90f, new BusLook(6.0f, 2.2f, 2.6f, false, false, 0xF2C230, 0x2B2B2B, 3, TurningCircle: 12.5f), Gears: 4),
        new("City Bus", 600, 0.65f, 0.65f, 0.75f, new BusLook(10.5f, 2.5f, 3.0f, false, false, 0xD8322E, 0xF4F4F4, 5, FrontOverhang: 2.2f, RearOverhang: 2.6f, TurningCircle: 20.5f)),
        new("Long City Bus", 1500, 0.70f, 0.55f, 0.55f, new BusLook(15.0f, 2.5f, 3.0f, false, true, 0x2F7BD6, 0xF4F4F4, 7, TurningCircle: 24f)),
        new("Double-Decker", 3000, 0.60f, 0.50f, 0.50f, new BusLook(11.0f, 2.5f, 4.4f, true, false, 0xC8102E, 0xF2C230, 5, FrontOverhang: 2.3f, RearOverhang: 2.7f, TurningCircle: 22.5f)),
        new("Coach", 5000, 0.95f, 0.70f, 0.65f, new BusLook(12.5f, 2.5f, 3.4f, false, false, 0xF4F4F4, 0x1E4E8C, 6, FrontOverhang: 2.4f, RearOverhang: 3.0f, TurningCircle: 24f), Gears: 6),
    ];

    public static int Count => Buses.Count;

    /// <summary>The bus at an index, held inside the list so a stale index still gives a bus.</summary>
    public static BusEntry At(int index) => Buses[Math.Clamp(index, 0, Buses.Count - 1)];
}
