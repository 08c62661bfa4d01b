using Engine.App;
using Engine.Core;
using Engine.Driving;
using Engine.UI;
using Game.Settings;

namespace Game.Score;

/// <summary>The driver's turn signals and doors on the bindings (Q, E and F by default) and the on-screen buttons, while the player drives.</summary>
public sealed class SignalControls : Script
{
    public BusIndicators? indicators;
    public BusDoors? doors;
    public Button? leftButton;
    public Button? rightButton;
    public Button? doorsButton;

    private Vehicle? _vehicle;

    protected override void Awake() => _vehicle = GetComponent<Vehicle>();

    protected override void OnEnable()
    {
        leftButton?.OnClick.AddListener(SignalLeft);
        rightButton?.OnClick.AddListener(SignalRight);
        doorsButton?.OnClick.AddListener(ToggleDoors);
    }

    protected override void OnDisable()
    {
        leftButton?.OnClick.RemoveListener(SignalLeft);
        rightButton?.OnClick.RemoveListener(SignalRight);
        doorsButton?.OnClick.RemoveListener(ToggleDoors);
    }

    protected override void Update()
    {
        // A paused game, or a bus driven by code, leaves the switches alone.
        if (Time.TimeScale <= 0f || _vehicle is { PlayerControlled: false }) return;
        if (Input.GetActionDown(ControlActions.IndicatorLeft)) SignalLeft();
        if (Input.GetActionDown(ControlActions.IndicatorRight)) SignalRight();
        if (Input.GetActionDown(ControlActions.Doors)) ToggleDoors();
    }

    private void SignalLeft() => indicators?.Toggle(Signal.Left);
    private void SignalRight() => indicators?.Toggle(Signal.Right);
    private void ToggleDoors() => doors?.Toggle();
}
