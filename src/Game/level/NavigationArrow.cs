using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Settings;

namespace Game.Level;

/// <summary>
/// The in-level arrow: points the way the route goes a little ahead of the bus (as the chevrons on the road
/// do), and shows the distance to the current target in metres.
/// </summary>
public sealed class NavigationArrow : Script
{
    public Transform arrow = null!;
    public Text distanceText = null!;
    public GameObject display = null!;

    /// <summary>How far along the route, from the bus, the arrow looks.</summary>
    public const float LookAhead = 15f;

    /// <summary>"120 m" and the like, made once for every guide that counts metres.</summary>
    public static readonly NumberStrings Metres = new(m => m + " m", 5000);

    private LevelRoute? _route;
    private int _shownMetres = -1;

    protected override void LateUpdate()
    {
        var controller = GameplayController.instance;
        var bus = controller?.currentPlayer;
        if (controller == null || bus == null)
        {
            Show(false);
            return;
        }
        _route ??= LevelRoute.Of(controller);
        var index = _route?.CurrentTargetIndex() ?? -1;
        // Out of driving (a cut-scene, an ending, a panel) there is nothing to steer towards; the player may also have put it away.
        if (index < 0 || !controller.Status.Driving || !NavigationSettings.ShowsArrow(NavigationSettings.Guidance(GameObject.World.Store)))
        {
            Show(false);
            return;
        }
        Show(true);
        var from = bus.Transform.Position;
        var to = _route!.targets[index].Position - from;
        to.Y = 0;
        var way = _route.PointAhead(index, from, LookAhead) - from;
        way.Y = 0;
        // At the end of the way the target itself is ahead.
        if (way.LengthSquared() < 1f) way = to;
        var yaw = MathUtil.SignedYawDegrees(bus.Transform.Forward, way);
        arrow.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -yaw * MathUtil.Deg2Rad);
        var metres = (int)MathF.Round(to.Length());
        if (metres == _shownMetres) return;
        _shownMetres = metres;
        distanceText.Content = Metres.Get(metres);
    }

    private void Show(bool shown)
    {
        if (display.ActiveSelf != shown) display.SetActive(shown);
    }
}
