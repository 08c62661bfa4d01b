using System.Numerics;
using Engine.App;
using Engine.Core;
using Game.Settings;

namespace Game.Lines;

/// <summary>
/// The bus kneels and its ramp comes out at the front door (K or the left stick's button), for a passenger in a
/// wheelchair or with a pram; only while the bus stands in a bay, and it folds away as soon as the bus moves off.
/// The dashboard's lamp says when someone waits for it and when it is out.
/// </summary>
public sealed class LineRamp : Script
{
    public const string NeededText = "RAMP?", OutText = "RAMP";

    public LineRunner runner = null!;
    /// <summary>The ramp on the pavement at the front door.</summary>
    public GameObject plate = null!;
    public GameObject? lamp;
    public Engine.UI.Text? lampText;

    private readonly DrivenBus _bus = new();

    public bool Out { get; private set; }

    /// <summary>Set by the passengers: somebody at this stop cannot board without the ramp.</summary>
    public bool Needed { get; set; }

    protected override void Update()
    {
        _bus.Follow(runner.controller.currentPlayer);
        if (Out && !_bus.Stands) Set(false);
        if (Time.TimeScale > 0 && _bus.Vehicle is { PlayerControlled: true } && Input.GetActionDown(ControlActions.Ramp)) Set(!Out);
        if (lamp != null && lamp.ActiveSelf != (Out || Needed)) lamp.SetActive(Out || Needed);
        if (lampText != null) lampText.Content = Out ? OutText : NeededText;
    }

    /// <summary>Out only in a bay with the bus standing; in at any time.</summary>
    public void Set(bool extended)
    {
        _bus.Follow(runner.controller.currentPlayer);
        if (extended && !(runner.InBay && _bus.Stands)) return;
        Out = extended;
        plate.SetActive(extended);
        if (!extended || _bus.Bus == null || _bus.Door == null) return;
        var bus = _bus.Bus.Transform;
        plate.Transform.Position = _bus.Door.Position with { Y = 0.08f } + bus.Right * 0.6f;
        plate.Transform.Rotation = bus.Rotation;
    }
}
