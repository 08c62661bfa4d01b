using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.InputDevices;
using Engine.UI;
using Game.Content;
using Game.Level;
using Game.Lines;

namespace Game.Navigation;

/// <summary>
/// The full-screen map of the town, opened from the level (the map key or its pad button) while the level waits
/// as it does under the pause panel. It pans and zooms by mouse (drag, wheel), keys (arrows or WASD, Z and X)
/// and pad (left stick, triggers), within the town. In free mode a click, or the pad's A at the cross in the
/// middle, picks a destination: the way to it is planned along the roads and the minimap shows it. A city line's
/// run and a career level keep their own targets.
/// </summary>
public sealed class TownMap : Script
{
    /// <summary>The nearest the map zooms in, metres a reference pixel.</summary>
    public const float NearestMetresPerPixel = 0.2f;
    /// <summary>Ground kept round the town when it is zoomed out all the way, metres.</summary>
    public const float Margin = 30f;
    /// <summary>Reference pixels a second the keys and the stick pan by, and the zoom a second of a held key or trigger.</summary>
    public const float PanSpeed = 500f, ZoomSpeed = 2.5f;
    /// <summary>How far off its middle the stick must be pushed to pan.</summary>
    public const float StickRest = 0.15f;
    /// <summary>A press that moves less than this many window pixels before it lets go is a click, not a drag.</summary>
    public const float ClickSlop = 6f;

    public TownMapLayers layers = null!;
    public FreeRideDestination? destination;
    /// <summary>The cross in the middle that the pad picks with, shown in free mode.</summary>
    public GameObject? crosshair;

    private bool _freeMode;
    private bool _dragging;
    private float _dragTravel;
    private Vector2 _lastPointer;
    private float _reach;

    /// <summary>How the map shows the town.</summary>
    public MapView View { get; } = new();

    /// <summary>The farthest the map zooms out: every street and a margin round them fit the map.</summary>
    public float FarthestMetresPerPixel => 2 * (StreetReach + Margin) / MathF.Max(1f, MathF.Min(View.Size.X, View.Size.Y));

    /// <summary>How far from the town's middle its streets reach, metres.</summary>
    private float StreetReach
    {
        get
        {
            if (_reach > 0f) return _reach;
            foreach (var node in layers.town.Roads.Nodes) _reach = MathF.Max(_reach, MathF.Max(MathF.Abs(node.Position.X), MathF.Abs(node.Position.Z)));
            return _reach;
        }
    }

    /// <summary>Opens the map over the level, whole town in view, the clock held.</summary>
    public void Open(GameplayController controller)
    {
        // A city line's run goes in free mode's place, but its way is the line's: nothing to pick there.
        _freeMode = controller.IsFreeMode && GameObject.World.GetService<LinePlay>() is not { Line: not null };
        _dragging = false;
        FitSize();
        View.Centre = Vector3.Zero;
        View.MetresPerPixel = FarthestMetresPerPixel;
        crosshair?.SetActive(_freeMode && destination != null);
        controller.PauseForMap(GameObject);
        layers.Paint(View, _freeMode);
    }

    public void Close()
    {
        if (GameplayController.instance is { } controller) controller.ResumeFromMap(GameObject);
        else GameObject.SetActive(false);
    }

    /// <summary>Moves the view by a ground offset, keeping its middle inside the town.</summary>
    public void Pan(Vector2 metres)
    {
        var c = View.Centre + new Vector3(metres.X, 0f, metres.Y);
        var limit = StreetReach;
        View.Centre = new Vector3(Math.Clamp(c.X, -limit, limit), 0f, Math.Clamp(c.Z, -limit, limit));
    }

    /// <summary>Zooms by a factor (over 1 zooms in) keeping the ground under a map point where it is, within the limits.</summary>
    public void Zoom(float factor, Vector2 about)
    {
        var held = View.ToWorld(about);
        View.MetresPerPixel = Math.Clamp(View.MetresPerPixel / factor, NearestMetresPerPixel, FarthestMetresPerPixel);
        var moved = View.ToWorld(about);
        Pan(Ground.Plane(held - moved));
    }

    /// <summary>Picks the ground under a map point as the destination (free mode only); false when it cannot be reached.</summary>
    public bool PickAt(Vector2 mapPoint)
    {
        if (!_freeMode || destination == null || GameplayController.instance?.currentPlayer is not { } bus) return false;
        var picked = destination.Pick(View.ToWorld(mapPoint), bus.Transform.Position, bus.Transform.Forward);
        layers.Paint(View, _freeMode);
        return picked;
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        FitSize();
        var screen = GameObject.World.Input.ScreenSize;
        var scale = UiScaler.Scale(screen);
        var rect = layers.map.Rect.GetScreenRect(screen);
        var pointer = Input.PointerPosition;
        var mapPointer = new Vector2(pointer.X - rect.X, rect.Bottom - pointer.Y) / scale;

        var keys = new Vector2(Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A), Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S));
        var stick = new Vector2(Input.GetAxis("Left Joystick Horizontal"), Input.GetAxis("Left Joystick Vertical"));
        // A stick at rest is seldom quite still.
        var pan = keys + (stick.Length() > StickRest ? stick : Vector2.Zero);
        if (pan != Vector2.Zero) Pan(pan * (PanSpeed * dt * View.MetresPerPixel));

        var zoom = Axis(Key.Z, Key.None) - Axis(Key.X, Key.None) + Input.GetAxis("Right Trigger") - Input.GetAxis("Left Trigger");
        if (zoom != 0f) Zoom(MathF.Pow(ZoomSpeed, zoom * dt), View.Size * 0.5f);
        var scroll = GameObject.World.Input.ScrollDelta;
        if (scroll != 0f && rect.Contains(pointer)) Zoom(MathF.Pow(1.25f, scroll), mapPointer);

        Drag(pointer, rect.Contains(pointer), mapPointer, scale);
        if (Input.GetButtonDown("A Button")) PickAt(View.Size * 0.5f);
        layers.Paint(View, _freeMode);
    }

    /// <summary>Dragging pans the map under the pointer; a press let go where it started is a click that picks.</summary>
    private void Drag(Vector2 pointer, bool over, Vector2 mapPointer, float scale)
    {
        var input = GameObject.World.Input;
        if (input.PointerPressedThisFrame && over)
        {
            _dragging = true;
            _dragTravel = 0f;
            _lastPointer = pointer;
        }
        if (!_dragging) return;
        var moved = pointer - _lastPointer;
        _lastPointer = pointer;
        _dragTravel += moved.Length();
        if (moved != Vector2.Zero) Pan(new Vector2(-moved.X, moved.Y) / scale * View.MetresPerPixel);
        if (input.PointerHeld) return;
        _dragging = false;
        if (_dragTravel < ClickSlop) PickAt(mapPointer);
    }

    private static float Axis(Key key, Key other) => Input.GetKey(key) || (other != Key.None && Input.GetKey(other)) ? 1f : 0f;

    private void FitSize()
    {
        var r = layers.map.Rect.GetReferenceRect(GameObject.World.Input.ScreenSize);
        View.Size = new Vector2(MathF.Max(1f, r.Z), MathF.Max(1f, r.W));
        View.MetresPerPixel = Math.Clamp(View.MetresPerPixel, NearestMetresPerPixel, FarthestMetresPerPixel);
    }
}
