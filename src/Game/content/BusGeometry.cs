using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>
/// Where the parts of a bus sit, from its catalogue entry: the names of the model's parts, the wheels, the
/// doors, the driver's eyes and the bend of an articulated bus. The model, the vehicle, the missions and the
/// traffic all measure the bus by these.
/// </summary>
public static class BusGeometry
{
    public const string BodyName = "Body";
    public const string GlassName = "Glass";
    /// <summary>The head and tail lamps, lit after dark.</summary>
    public const string LightsName = "Lights";
    public const string PassengersName = "Passengers";
    /// <summary>The riders standing in the aisle, shown once every seat is taken.</summary>
    public const string StandingName = "Standing";
    public const string FrontDoorName = "DoorFront";
    public const string RearDoorName = "DoorRear";
    public const string DisplayName = "Destination";
    /// <summary>The driver's place: dashboard, steering wheel, speedometer; only a driven bus needs it.</summary>
    public const string CockpitName = "Cockpit";
    public const float WheelRadius = 0.5f;
    public const float FloorHeight = 0.45f;
    /// <summary>An articulated bus's middle axle: the rear axle of its front section.</summary>
    public const float MiddleAxle = 0.8f;
    /// <summary>Where an articulated bus bends: the middle of the bellows, in the bus's space.</summary>
    public const float Hitch = -0.2f;
    /// <summary>The swinging rear section of an articulated bus, a child pivoting at <see cref="Hitch"/>.</summary>
    public const string RearSectionName = "RearSection";

    /// <summary>The wheels' local positions: front left, front right, rear left, rear right, then a middle axle on an articulated bus.</summary>
    public static Vector3[] WheelPositions(BusLook look)
    {
        if (look.Model is { } added) return (Vector3[])added.Wheels.Clone();
        var x = look.Width * 0.5f - 0.25f;
        var front = look.Length * 0.5f - look.FrontOverhang;
        var rear = -look.Length * 0.5f + look.RearOverhang;
        var list = new List<Vector3> { new(-x, WheelRadius, front), new(x, WheelRadius, front), new(-x, WheelRadius, rear), new(x, WheelRadius, rear) };
        if (look.Articulated) { list.Add(new(-x, WheelRadius, MiddleAxle)); list.Add(new(x, WheelRadius, MiddleAxle)); }
        return list.ToArray();
    }

    /// <summary>The rear section of an articulated bus model, or null for a rigid bus.</summary>
    public static Transform? RearSection(Transform bus) => bus.Find(RearSectionName);

    /// <summary>A named part of the model (a door, a wheel): on the bus itself or on its rear section.</summary>
    public static Transform? Part(Transform bus, string name) => bus.Find(name) ?? RearSection(bus)?.Find(name);

    /// <summary>Where the front door's middle sits along the bus.</summary>
    public static float FrontDoorZ(BusLook look) => look.Model?.FrontDoor ?? look.Length * 0.5f - 1.0f;

    /// <summary>Where the rear door's middle sits along the bus (in the bus's space, before any bend).</summary>
    public static float RearDoorZ(BusLook look) => look.Model?.RearDoor ?? (look.Articulated ? -1.8f : -look.Length * 0.15f);

    /// <summary>Where the driver's eyes are: behind the wheel on the left, well inside the windscreen.</summary>
    public static Vector3 DriverEye(BusLook look) => look.Model?.Eye ?? new(-(look.Width * 0.5f - 0.65f), FloorHeight + 1.7f, look.Length * 0.5f - 1.5f);
}
