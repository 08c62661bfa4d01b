using Game.Score;

namespace Game.Tutorial;

/// <summary>What the first drive's coach sees of the bus this frame, and what the current step has seen so far.</summary>
public sealed class FirstDriveState
{
    public float Throttle;
    public float Brake;
    public float Steer;
    public float SpeedKmh;
    public bool DriverView;
    public Signal Indicator;
    public bool DoorsOpen;
    public bool InBay;
    public bool Boarded;

    /// <summary>Seconds steered each way during this step.</summary>
    public float SteeredLeft, SteeredRight;
    public bool SignalledLeft, SignalledRight;
    /// <summary>Times the view changed, and whether the doors were opened, during this step.</summary>
    public int ViewChanges;
    public bool DoorsOpened;

    private bool _viewBefore, _doorsBefore;

    /// <summary>Adds this frame to what the step has seen.</summary>
    public void Remember(float dt)
    {
        if (Steer <= -0.5f) SteeredLeft += dt;
        if (Steer >= 0.5f) SteeredRight += dt;
        SignalledLeft |= Indicator == Signal.Left;
        SignalledRight |= Indicator == Signal.Right;
        if (DriverView != _viewBefore) ViewChanges++;
        DoorsOpened |= DoorsOpen && !_doorsBefore;
        (_viewBefore, _doorsBefore) = (DriverView, DoorsOpen);
    }

    /// <summary>A new step starts from nothing: what was done before it does not count for it.</summary>
    public void Forget()
    {
        SteeredLeft = SteeredRight = 0f;
        SignalledLeft = SignalledRight = false;
        ViewChanges = 0;
        DoorsOpened = false;
    }
}
