using Engine.Core;

namespace Engine.Driving;

/// <summary>The world's vehicles in the order they woke, so a camera finds the one in play without a walk over every object.</summary>
internal sealed class Vehicles
{
    private readonly List<Vehicle> _all = new();

    public static Vehicles Of(World world) => world.Service<Vehicles>();

    public void Add(Vehicle vehicle) => _all.Add(vehicle);

    public void Remove(Vehicle vehicle) => _all.Remove(vehicle);

    /// <summary>The first vehicle whose object is switched on, or null.</summary>
    public Vehicle? FirstActive()
    {
        for (var i = 0; i < _all.Count; i++)
            if (_all[i].GameObject is { IsDestroyed: false, ActiveInHierarchy: true }) return _all[i];
        return null;
    }
}
