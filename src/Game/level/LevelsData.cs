using Engine.Core;

namespace Game.Level;

/// <summary>One career level: its content, where the bus starts, its reward and its time limit.</summary>
public sealed class LevelsData
{
    public GameObject? levelObject;
    public Transform? spawnPoint;
    public int rewardAmount;
    public int timeMinutes;
    public int timeSeconds;

    /// <summary>The limit in whole seconds.</summary>
    public int TimeLimitSeconds => timeMinutes * 60 + timeSeconds;
}
