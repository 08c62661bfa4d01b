/*
 * Repaints one junction's lamp vertices by polling its signals: Show packs the lights into a
 * number and rewrites the colours only when that number differs from the last one painted.
 */
using Engine.Rendering;

namespace Game.Traffic;

/// <summary>Recolours a signalled junction's lamp mesh when its lights change.</summary>
public sealed class SignalView
{
    private readonly Junction _junction;
    private readonly Mesh _lamps;
    private readonly SignalLamp[] _roles;
    /// <summary>
    /// No packed state is negative, so -1 makes the first Show paint.
    /// </summary>
    private int _shown = -1;

    public SignalView(Junction junction, Mesh lamps, SignalLamp[] roles)
    {
        _junction = junction;
        _lamps = lamps;
        _roles = roles;
    }

    public void Show()
    {
        var s = _junction.Signals!;
        // Phase takes the multiples of four and the two walk lights the low bits, so no two states
        // collide: phase 3 with the walk lit over axis 0 gives 3 * 4 + 1 = 13.
        var state = s.Phase * 4 + (s.WalkLit(0) ? 1 : 0) + (s.WalkLit(1) ? 2 : 0);
        if (state == _shown) return;
        _shown = state;
        var colors = _lamps.Colors;
        foreach (var lamp in _roles)
        {
            var on = lamp.Role switch
            {
                LampRole.Red => s.CarLight(lamp.Axis) == Light.Red,
                LampRole.Amber => s.CarLight(lamp.Axis) == Light.Amber,
                LampRole.Green => s.CarLight(lamp.Axis) == Light.Green,
                LampRole.Walk => s.WalkLit(lamp.Axis),
                _ => !s.WalkLit(lamp.Axis),
            };
            var c = on ? lamp.Lit : SignalModels.Dim(lamp.Lit);
            for (var i = lamp.First; i < lamp.First + lamp.Count; i++) colors[i] = c;
        }
        _lamps.MarkColorsChanged();
    }
}
