namespace Game.Score;

/// <summary>What the driving score counts while a career level is played.</summary>
public enum ScoreEvent
{
    Collision,
    KerbStrike,
    PavementSecond,
    RedLight,
    HarshBraking,
    HarshAcceleration,
    DoorsOpenDriving,
    IndicatedTurn,
}
