using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Content;
using Game.Level;
using Game.Score;

namespace Game.Lines;

/// <summary>The parts of the bus being driven that the stops look at, found again whenever another bus is driven.</summary>
public sealed class DrivenBus
{
    public GameObject? Bus { get; private set; }
    public Vehicle? Vehicle { get; private set; }
    public BusDoors? Doors { get; private set; }
    /// <summary>The front door, where passengers get on and off.</summary>
    public Transform? Door { get; private set; }
    public DestinationDisplay? Display { get; private set; }
    /// <summary>The riders in the seats, and those standing in the aisle.</summary>
    public GameObject? Seated { get; private set; }
    public MeshRenderer? Standing { get; private set; }

    /// <summary>Slower than <see cref="LineRunner.StandingSpeed"/>, or no vehicle at all.</summary>
    public bool Stands => Vehicle == null || MathF.Abs(Vehicle.Speed) < LineRunner.StandingSpeed;

    /// <summary>Looks at <paramref name="bus"/>; true when it is another bus than before.</summary>
    public bool Follow(GameObject? bus)
    {
        if (bus == Bus) return false;
        Bus = bus;
        Vehicle = bus?.GetComponent<Vehicle>();
        Doors = bus?.GetComponent<BusDoors>();
        Door = bus?.GetComponentInChildren<BusDoor>()?.Transform;
        Display = bus?.GetComponentInChildren<DestinationDisplay>();
        Seated = bus?.Transform.Find(BusGeometry.PassengersName)?.GameObject;
        Standing = bus?.Transform.Find(BusGeometry.StandingName)?.GameObject.GetComponent<MeshRenderer>();
        return true;
    }

    /// <summary>The riders seen: in the seats while anybody rides, standing too once the seats are full.</summary>
    public void ShowRiders(int aboard, int seats)
    {
        if (Seated != null && Seated.ActiveSelf != aboard > 0) Seated.SetActive(aboard > 0);
        if (Standing != null && Standing.Enabled != aboard > seats) Standing.Enabled = aboard > seats;
    }
}
