/*
 * Shows one remote bus by sampling its track at the server time given to Show each frame. The
 * sampled state sets the model's place, its lamps and its doors, and the name tag is then
 * projected to the screen from above the roof. The model and the tag are separate objects, both
 * destroyed by Remove.
 */
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Level;

namespace Game.Convoy;

/// <summary>Another player's bus as this client shows it: the model, its indicators blinking, its doors, and the driver's name over it.</summary>
public sealed class RemoteBus
{
    private const float BlinkHz = 1.5f;

    private readonly GameObject _model;
    private readonly MeshRenderer[] _left;
    private readonly MeshRenderer[] _right;
    private readonly List<BusDoor> _doors = [];
    private bool _doorsOpen;
    private readonly UiRect _tag;
    private readonly Text _name;
    private readonly float _height;
    private Vector3 _shown;
    /// <summary>
    /// False until the first state is shown, so that the jump from the zero position is not counted
    /// as a snap.
    /// </summary>
    private bool _placed;

    public RemoteBus(GameObject model, MeshRenderer[] left, MeshRenderer[] right, Transform tags, float height)
    {
        _model = model;
        _left = left;
        _right = right;
        _height = height;
        model.GetComponentsInChildren(_doors, includeInactive: true);
        _name = Ui.Label(tags, "Name", UiPlace.At(UiAnchor.Center, 0, 0, 220, 30), "", 22, Color.White, bold: true);
        _name.Effect = TextEffect.Outline;
        _tag = _name.GameObject.GetComponent<UiRect>()!;
    }

    public BusTrack Track { get; private set; } = new();

    /// <summary>Takes over the states another copy of this bus had (a repaint builds the model again).</summary>
    public void Adopt(BusTrack track) => Track = track;
    public int Bus { get; set; } = -1;
    /// <summary>The largest jump from one frame to the next beyond what the bus's speed explains, m.</summary>
    public float WorstSnap { get; private set; }

    public void Name(string name) => _name.Content = name;

    public void Show(float serverTime, float dt, Camera? camera, double blinkTime)
    {
        // With no state for this time the bus stays as last shown, tag included.
        if (!Track.At(serverTime, out var bus)) return;
        if (_placed)
        {
            var step = Vector3.Distance(bus.Position, _shown);
            // At speed 10 and dt 0.02 the bus explains 0.2 of a step; a step of 0.5 leaves 0.25
            // after the 0.05 allowance.
            WorstSnap = MathF.Max(WorstSnap, step - MathF.Abs(bus.Speed) * dt - 0.05f);
        }
        _shown = bus.Position;
        _placed = true;
        _model.Transform.Position = bus.Position;
        _model.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, bus.Yaw);
        // Lit for the first half of each cycle: time 0.2 gives 0.3 and is lit, time 0.4 gives 0.6
        // and is dark. One value serves both sides, so hazard lights blink together.
        var lit = blinkTime * BlinkHz % 1.0 < 0.5;
        foreach (var lamp in _left) lamp.Enabled = lit && (bus.Lamps & ConvoyBus.IndicatorLeft) != 0;
        foreach (var lamp in _right) lamp.Enabled = lit && (bus.Lamps & ConvoyBus.IndicatorRight) != 0;
        var open = (bus.Lamps & ConvoyBus.DoorsOpen) != 0;
        // Doors are told only when the flag changes, not on each frame.
        if (open != _doorsOpen)
        {
            _doorsOpen = open;
            foreach (var door in _doors)
                if (open) door.Open();
                else door.Close();
        }
        PlaceTag(camera, bus.Position + Vector3.UnitY * (_height + 0.8f));
    }

    private void PlaceTag(Camera? camera, Vector3 over)
    {
        var p = camera?.WorldToViewportPoint(over, 16f / 9f) ?? default;
        // The name shows only between 1 and 120 units ahead and inside the screen's edges; without
        // a camera it is hidden.
        var seen = camera != null && p.Z > 1f && p.Z < 120f && p.X is > 0f and < 1f && p.Y is > 0f and < 1f;
        if (_name.GameObject.ActiveSelf != seen) _name.GameObject.SetActive(seen);
        if (!seen) return;
        // The viewport's y is flipped for the anchor, so a point at 0.9 is placed at 0.1.
        var at = new Vector2(p.X, 1f - p.Y);
        _tag.AnchorMin = at;
        _tag.AnchorMax = at;
    }

    public void Remove()
    {
        GameObject.Destroy(_model);
        // The label hangs under the tags parent, not the model, so destroying the model would
        // leave it on screen.
        GameObject.Destroy(_name.GameObject);
    }
}
