using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Game.Settings;

namespace Game.Level;

/// <summary>
/// The driven bus's side mirrors: their pictures show on the glasses whenever a camera sees them, and at the
/// screen's top corners from the chase camera as the settings choose (always, never, or while reversing).
/// </summary>
public sealed class BusMirrors : Script
{
    public MirrorView[] mirrors = [];

    private Vehicle? _vehicle;
    private DrivingCamera? _camera;

    protected override void OnEnable()
    {
        _vehicle = GameObject.GetComponent<Vehicle>();
        _camera = GameObject.World.FindObjectOfType<DrivingCamera>();
    }

    protected override void LateUpdate()
    {
        var chase = _camera is { DriverView: false } && _camera.Target == Transform;
        var show = MirrorSettings.ShowCorners(MirrorSettings.Corners(GameObject.World.Store), chase, _vehicle is { Gear: < 0 });
        foreach (var mirror in mirrors) mirror.InCorner = show;
    }
}
