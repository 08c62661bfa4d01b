using System.Numerics;
using Engine.Core;
using Game.Content;

namespace Game.Lines;

/// <summary>How many people wait at a stop, how many a bus takes, and what they pay.</summary>
public static class PassengerDemand
{
    /// <summary>Coins a passenger without a pass pays at the door.</summary>
    public const int Fare = 5;
    /// <summary>One passenger in this many shows a pass instead.</summary>
    public const int PassEvery = 3;
    /// <summary>Most people one stop holds, so a crowd never outgrows its pavement.</summary>
    public const int MaxWaiting = 12;
    /// <summary>Within this many metres of the town's middle a stop is central, and busier.</summary>
    public const float CentreRadius = 170;

    /// <summary>
    /// People waiting at a stop at an hour: busier in the morning and the evening rush and in the centre,
    /// quiet at night, and a little different from stop to stop.
    /// </summary>
    public static int Waiting(Vector3 bay, float hour, int stop, int seed)
    {
        var rush = hour is >= 7 and < 9.5f or >= 16 and < 19 ? 2f : hour is >= 22 or < 6 ? 0.4f : 1f;
        var centre = Ground.Plane(bay).Length() < CentreRadius ? 3f : 1.5f;
        var spread = (int)(Mix(seed, stop) % 3);
        return Math.Min(MaxWaiting, (int)MathF.Round(centre * rush) + spread);
    }

    /// <summary>Seats, four a row (both decks on a double-decker), and standing room by the bus's length.</summary>
    public static int Capacity(BusLook look) => look.Model is { } added ? added.Seats + added.Standing : Seats(look) + (int)(look.Length * (look.Articulated ? 1.5f : 0.8f));

    /// <summary>Seats, four a row, on both decks of a double-decker; an added bus's own count.</summary>
    public static int Seats(BusLook look) => look.Model is { } added ? added.Seats : look.SeatRows * 4 * (look.DoubleDeck ? 2 : 1);

    /// <summary>Where a passenger waiting at <paramref name="stop"/> rides to: one of the stops after it.</summary>
    public static int Destination(int stop, int stopCount, int passenger, int seed) =>
        stop + 1 + (int)(Mix(seed + passenger * 31, stop) % (uint)(stopCount - 1 - stop));

    /// <summary>One passenger in this many comes in a wheelchair or with a pram and needs the ramp.</summary>
    public const int RampEvery = 7;

    public static bool NeedsRamp(int passenger, int stop, int seed) => Mix(seed + stop * 29 + 5, passenger) % RampEvery == 0;

    public static bool HasPass(int passenger, int stop, int seed) => Mix(seed + stop * 17, passenger) % PassEvery == 0;

    private static uint Mix(int seed, int i)
    {
        var h = (uint)(seed * 73856093) ^ (uint)(i * 19349663) ^ 0x9E3779B9u;
        h ^= h >> 13;
        h *= 0x5bd1e995;
        return h ^ (h >> 15);
    }
}
