namespace Game.Level;

/// <summary>
/// The level's state as one value with a change event, owned by the level controller and set by its
/// operations (and by the stops and bays that take the bus for a cut-scene). Nothing else learns the
/// state from which panel is showing.
/// </summary>
public sealed class LevelStatus
{
    private LevelState _beforePause;

    public LevelState State { get; private set; }

    /// <summary>Raised once for every change, with the new state.</summary>
    public event Action<LevelState>? Changed;

    /// <summary>The player has the bus: not paused, not in a cut-scene, not ended.</summary>
    public bool Driving => State == LevelState.Driving;

    /// <summary>A stop or a bay takes the bus away from the player.</summary>
    public void BeginCutScene()
    {
        if (State == LevelState.Driving) Enter(LevelState.CutScene);
    }

    /// <summary>The cut-scene gives the bus back, unless the level has moved on meanwhile.</summary>
    public void EndCutScene()
    {
        if (State == LevelState.CutScene) Enter(LevelState.Driving);
    }

    internal void Pause()
    {
        if (State == LevelState.Paused) return;
        _beforePause = State;
        Enter(LevelState.Paused);
    }

    /// <summary>Back to where the pause found the level.</summary>
    internal void Resume()
    {
        if (State == LevelState.Paused) Enter(_beforePause);
    }

    internal void Enter(LevelState state)
    {
        if (State == state) return;
        State = state;
        Changed?.Invoke(state);
    }
}
