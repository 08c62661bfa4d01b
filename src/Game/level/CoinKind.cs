namespace Game.Level;

/// <summary>Which pickup a coin row is made of.</summary>
public enum CoinKind
{
    /// <summary><see cref="CoinCollect"/>: comes back after a while.</summary>
    Returning,
    /// <summary><see cref="LevelCoins"/>: pays once per level.</summary>
    Once,
}
