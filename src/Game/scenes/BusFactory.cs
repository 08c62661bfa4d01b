using System.Numerics;
using Engine.Audio;
using Engine.Core;
using Engine.Driving;
using Engine.Physics;
using Engine.Rendering;
using Game.Content;
using Game.Extras;
using Game.Furniture;
using Game.Level;
using Game.Missions;
using Game.Mods;

namespace Game.Scenes;

/// <summary>
/// Builds the five drivable buses in bus-list order: the model from the catalogue, the vehicle physics
/// tuned by the bus's ratings, the "Player" tag on the body's collider, and the checkpoint memory.
/// Each is held inactive until the level controller picks the chosen one.
/// </summary>
public static class BusFactory
{
    private const float MassPerMetre = 1100f;
    private const float BodyFriction = 0.05f;

    public static GameObject[] BuildAll(Transform parent, GameplayUi ui)
    {
        var list = BusList.Of(World.Current);
        var buses = new GameObject[list.Count];
        for (var i = 0; i < buses.Length; i++)
        {
            buses[i] = Build(i, parent, ui.WrongWayWarning, ui.WrongWayFade);
            AddHornAndRadio(buses[i], ui);
            BusSignals.Add(buses[i], list.At(i).Look, ui.IndicatorLeftButton, ui.IndicatorRightButton, ui.DoorsButton);
        }
        return buses;
    }

    /// <summary>The horn and the radio, each on its own object, worked by the in-level buttons and keys.</summary>
    private static void AddHornAndRadio(GameObject bus, GameplayUi ui)
    {
        var horn = new GameObject("Horn", bus.Transform);
        horn.AddComponent<AudioSource>(a =>
        {
            a.Clip = Sounds.Horn;
            a.Loop = true;
            a.PlayOnAwake = false;
            a.Spatial = true;
            a.PausesWithGame = true;
        });
        var radio = new GameObject("Radio", bus.Transform);
        radio.AddComponent<AudioSource>(a =>
        {
            a.PlayOnAwake = false;
            a.Volume = 0.6f;
            a.PausesWithGame = true;
        });
        bus.AddComponent<HornRadioControls>(c =>
        {
            c.horn = horn.AddComponent<BusHorn>();
            c.radio = radio.AddComponent<RadioController>();
            c.radioTunes = Sounds.RadioTunes;
            c.hornButton = ui.HornButton;
            c.radioButton = ui.RadioButton;
            c.tuneText = ui.RadioTuneText;
        });
    }

    public static GameObject Build(int index, Transform parent, WarningBlink? wrongWayWarning, GameObject? wrongWayFade = null)
    {
        var entry = BusList.Of(World.Current).At(index);
        var look = entry.Look;
        var bus = new GameObject("Bus" + index + " " + entry.Name, parent) { Tag = BusTags.Player };
        BusModel.Build(bus.Transform, look, LiveryStore.Of(index, entry));
        var wheels = BusGeometry.WheelPositions(look);
        // The physics drives the rigid part: the whole bus, or an articulated bus's front section on its front
        // and middle axles, with the rear section trailing behind.
        var front = wheels[0].Z;
        var rear = look.Articulated ? BusGeometry.MiddleAxle : wheels[2].Z;
        var bodyFrom = look.Articulated ? BusGeometry.Hitch : -look.Length * 0.5f;
        var mass = entry.Mass ?? look.Length * MassPerMetre * (look.DoubleDeck ? 1.2f : 1f);
        var body = new BusBody
        {
            Width = look.Width,
            Height = look.Height,
            Length = look.Length * 0.5f - bodyFrom,
            BodyCentre = (look.Length * 0.5f + bodyFrom) * 0.5f,
            Mass = mass,
            WheelRadius = BusGeometry.WheelRadius,
            Wheelbase = front - rear,
            AxleCentre = (front + rear) * 0.5f,
            Track = wheels[1].X - wheels[0].X,
            Clearance = BusGeometry.FloorHeight - 0.1f,
            CenterOfMassHeight = look.DoubleDeck ? 1.3f : 1.0f,
            TurningCircle = look.TurningCircle,
        };
        int[] physical = look.Articulated ? [0, 1, 4, 5] : [0, 1, 2, 3];
        var visuals = new Transform[physical.Length];
        for (var w = 0; w < visuals.Length; w++) visuals[w] = bus.Transform.Find("Wheel" + physical[w])!;
        var tuning = VehicleTuning.FromRatings(entry.Speed, entry.Acceleration, entry.Handling, mass, entry.Gears);
        var vehicle = VehicleSetup.MakeBus(bus, body, tuning, visuals);
        // The body's panels slide along a wall, a shelter or a tree they scrape instead of dragging on it.
        bus.GetComponent<Rigidbody>()!.Friction = BodyFriction;
        if (BusGeometry.RearSection(bus.Transform) is { } section)
            bus.AddComponent<TrailingSection>(t =>
            {
                t.Section = section;
                t.AxleDistance = BusGeometry.Hitch - wheels[2].Z;
                t.Wheels = [section.Find("Wheel2")!, section.Find("Wheel3")!];
                t.WheelRadius = BusGeometry.WheelRadius;
            });
        BusSounds.AddEngine(bus, look);
        BusSounds.AddNoises(bus, look);
        bus.AddComponent<BusBump>(b => b.clip = Sounds.Bump);
        bus.AddComponent<FurnitureFeeler>();
        bus.AddComponent<PassengerLoad>();
        AddExhaust(bus, look);
        bus.AddComponent<PlayerPosition>(p =>
        {
            p.imageWarning = wrongWayWarning;
            p.returnFade = wrongWayFade;
        });
        bus.SetActive(false);
        return bus;
    }

    /// <summary>The exhaust pipe's puffs at the back on the road side, blown backwards.</summary>
    private static void AddExhaust(GameObject bus, BusLook look)
    {
        var pipe = SceneParts.Child("Exhaust", BusGeometry.RearSection(bus.Transform) ?? bus.Transform,
            new Vector3(-look.Width * 0.5f + 0.4f, 0.35f, -look.Length * 0.5f - 0.05f - (look.Articulated ? BusGeometry.Hitch : 0f)));
        pipe.Transform.LocalRotation = MathUtil.FromEulerDegrees(new Vector3(0, 180, 0));
        var puffs = pipe.AddComponent<ParticleEffect>(p =>
        {
            p.Kind = ParticleKind.Puff;
            p.Color = new Color(0.55f, 0.56f, 0.58f, 0.8f);
            p.ParticleSize = 0.4f;
            p.Radius = 0.1f;
            p.Rate = 16f;
            p.Lifetime = 1.3f;
            p.Loop = true;
            p.PlayOnEnable = false;
        });
        bus.AddComponent<ExhaustPuffs>(e => e.puffs = puffs);
    }

    /// <summary>A bus model without physics, for the bus selection's display stage.</summary>
    public static GameObject BuildDisplayModel(int index, Transform parent, Vector3 position)
    {
        var entry = BusList.Of(World.Current).At(index);
        var model = new GameObject("BusModel" + index + " " + entry.Name, parent);
        model.Transform.Position = position;
        BusModel.Build(model.Transform, entry.Look, LiveryStore.Of(index, entry));
        return model;
    }
}
