using Engine.Core;

namespace Game.Level;

/// <summary>
/// Keeps the destination display of the bus being driven on this level's route number and its next stop:
/// the pick-up stop until the passengers are aboard (the second leg's route comes on), then the drop-off.
/// </summary>
public sealed class RouteSign : Script
{
    /// <summary>Where a bus on a parking level is heading.</summary>
    public const string Depot = "DEPOT";

    public int route;
    public string firstStop = "";
    public string secondStop = "";
    public GameObject? afterBoarding;

    private GameObject? _bus;
    private DestinationDisplay? _display;

    protected override void LateUpdate()
    {
        var bus = GameplayController.instance?.currentPlayer;
        if (bus == null) return;
        if (bus != _bus)
        {
            _bus = bus;
            _display = bus.GetComponentInChildren<DestinationDisplay>();
        }
        _display?.Show(route, afterBoarding is { ActiveSelf: true } ? secondStop : firstStop);
    }
}
