namespace Game.Level;

/// <summary>Where a level stands. The panels show it; the score, the autopilot's report and the arrow go by it.</summary>
public enum LevelState
{
    /// <summary>The scene is built and the controller has not started yet.</summary>
    Starting,
    Driving,
    /// <summary>A stop or a parking bay has taken the bus for its cut-scene.</summary>
    CutScene,
    Paused,
    /// <summary>The level has failed and the bus is frozen; the fail panel is on its way.</summary>
    Failing,
    /// <summary>The fail panel or the revive offer is up.</summary>
    Failed,
    Won,
    /// <summary>A restart, the next level or the way home is loading.</summary>
    Leaving,
}
