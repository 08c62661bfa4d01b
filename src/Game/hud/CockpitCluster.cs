using Engine.Core;
using Engine.Driving;
using Engine.Rendering;
using Engine.UI;
using Game.Level;
using Game.Score;

namespace Game.Hud;

/// <summary>
/// The instruments on the dash in the driver's view, between the on-screen wheel and pedals: speed, engine speed
/// and gear (their own speedometer and gauge) and the lamps for the indicators, the doors, the stop request and
/// the retarder. Shown only while the driver's view is on screen.
/// </summary>
public sealed class CockpitCluster : Script
{
    public GameObject? panel;
    public Image? leftLamp, rightLamp, doorsLamp, stopLamp, retarderLamp;
    /// <summary>Lit while a passenger has asked for the next stop (a line's own stop lamp, when there is one).</summary>
    public GameObject? stopSignal;
    public Color lit = Color.FromHex(0xF2994A);
    public Color unlit = Color.FromHex(0x2A2D33);

    private DrivingCamera? _camera;
    private GameObject? _bus;
    private Vehicle? _vehicle;
    private BusIndicators? _indicators;
    private BusDoors? _doors;

    protected override void Start() => _camera = GameObject.World.FindObjectOfType<DrivingCamera>();

    protected override void LateUpdate()
    {
        var shown = _camera is { DriverView: true } && GameObject.World.GetSystem<RenderSystem>()?.MainCamera?.GameObject == _camera.GameObject;
        if (panel != null && panel.ActiveSelf != shown) panel.SetActive(shown);
        if (!shown) return;
        var bus = GameplayController.instance?.currentPlayer;
        if (bus != _bus)
        {
            _bus = bus;
            _vehicle = bus?.GetComponent<Vehicle>();
            _indicators = bus?.GetComponent<BusIndicators>();
            _doors = bus?.GetComponent<BusDoors>();
        }
        var blinking = _indicators is { Lit: true };
        Paint(leftLamp, blinking && _indicators!.Current == Signal.Left);
        Paint(rightLamp, blinking && _indicators!.Current == Signal.Right);
        Paint(doorsLamp, _doors is { Open: true });
        Paint(stopLamp, stopSignal is { ActiveSelf: true });
        Paint(retarderLamp, _vehicle is { RetarderStep: > 0 });
    }

    private void Paint(Image? lamp, bool on)
    {
        if (lamp != null) lamp.Color = on ? lit : unlit;
    }
}
