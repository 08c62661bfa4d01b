/*
 * Polls the current bus each frame and paints three images to match its indicators and doors. With
 * no bus, or one without those components, the images are painted unlit.
 */
using Engine.Core;
using Engine.UI;
using Game.Level;
using Game.Score;

namespace Game.Hud;

/// <summary>Lights the on-screen signal buttons in time with the bus's lamps, and the doors button while the doors are open.</summary>
public sealed class SignalDisplay : Script
{
    public Image? left;
    public Image? right;
    public Image? doors;
    public Color lit = Color.FromHex(0xF2994A);
    public Color unlit = new(0, 0, 0, 0.45f);

    private GameObject? _bus;
    private BusIndicators? _indicators;
    private BusDoors? _doors;

    protected override void Update()
    {
        var bus = GameplayController.instance?.currentPlayer;
        // Components are looked up only when the bus changes, so one added later to the same bus
        // goes unnoticed.
        if (bus != _bus)
        {
            _bus = bus;
            _indicators = bus?.GetComponent<BusIndicators>();
            _doors = bus?.GetComponent<BusDoors>();
        }
        // True only when the indicators exist, which makes the null-forgiving reads below sound.
        var on = _indicators is { Lit: true };
        Paint(left, on && _indicators!.Current == Signal.Left);
        Paint(right, on && _indicators!.Current == Signal.Right);
        Paint(doors, _doors is { Open: true });
    }

    private void Paint(Image? image, bool on)
    {
        if (image != null) image.Color = on ? lit : unlit;
    }
}
