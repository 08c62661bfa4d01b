using Engine.Core;
using Engine.Driving;
using Engine.UI;
using Game.Level;
using Game.Lang;

namespace Game.Hud;

/// <summary>
/// Beside the speedometer: the engine speed and the gear, the retarder's step while it is on, and a warning
/// while the bus corners so hard that its inner wheels lift. The texts are made once.
/// </summary>
public sealed class EngineGauge : Script
{
    /// <summary>The engine speed is shown to the nearest this many rpm, so the figure does not flicker.</summary>
    private const int RpmStep = 50;
    private const int Gears = 7;

    private static readonly NumberStrings RpmTexts = new(n => n * RpmStep + " rpm", 3000 / RpmStep + 1);
    private static readonly NumberStrings GearTexts = new(n => n == 0 ? "R" : "D" + n, Gears);

    public Text? rpmLabel;
    public Text? gearLabel;
    public Text? retarderLabel;
    public GameObject? liftWarning;

    private NumberStrings _retarderTexts = null!;
    private GameObject? _bus;
    private Vehicle? _vehicle;

    protected override void Awake() => _retarderTexts = Loc.Table.Numbers("hud.retarder", Vehicle.RetarderSteps + 1);

    protected override void Update()
    {
        var bus = GameplayController.instance?.currentPlayer;
        if (bus != _bus)
        {
            _bus = bus;
            _vehicle = bus?.GetComponent<Vehicle>();
        }
        var v = _vehicle;
        if (rpmLabel != null) rpmLabel.Content = RpmTexts.Get(v == null ? 0 : (int)MathF.Round(v.Rpm / RpmStep));
        if (gearLabel != null) gearLabel.Content = GearTexts.Get(v == null ? 1 : Math.Max(0, v.Gear));
        var step = v?.RetarderStep ?? 0;
        if (retarderLabel != null)
        {
            if (retarderLabel.GameObject.ActiveSelf != step > 0) retarderLabel.GameObject.SetActive(step > 0);
            if (step > 0) retarderLabel.Content = _retarderTexts.Get(step);
        }
        var lifting = v is { WheelsLifting: true };
        if (liftWarning != null && liftWarning.ActiveSelf != lifting) liftWarning.SetActive(lifting);
    }
}
