using Engine.Core;
using Engine.Driving;
using Game.Level;

namespace BusGame;

/// <summary>For play tests: counts the frames in which the driving camera stood inside the bus it follows.</summary>
public sealed class CameraWatch : Script
{
    private const float Margin = 0.1f;
    private Transform? _measured;
    private VehicleExtent _extent;

    public int Frames { get; private set; }
    public int Inside { get; private set; }

    /// <summary>Runs after the camera has moved (late update order is creation order; this one is made last).</summary>
    protected override void LateUpdate()
    {
        var camera = GameObject.World.FindObjectOfType<DrivingCamera>();
        var bus = GameplayController.instance?.currentPlayer;
        if (camera == null || bus == null || !bus.ActiveInHierarchy || !camera.GameObject.ActiveInHierarchy || camera.DriverView) return;
        if (_measured != bus.Transform)
        {
            _measured = bus.Transform;
            _extent = VehicleExtent.Measure(bus.Transform);
        }
        Frames++;
        if (_extent.Contains(bus.Transform, camera.Transform.Position, -Margin)) Inside++;
    }
}
