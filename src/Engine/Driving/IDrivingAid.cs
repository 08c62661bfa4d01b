namespace Engine.Driving;

/// <summary>Helps the driver: each physics step it may change the controls the player gave before the vehicle answers them.</summary>
public interface IDrivingAid
{
    void Adjust(Vehicle vehicle, VehicleInput input);
}
