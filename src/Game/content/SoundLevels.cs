namespace Game.Content;

/// <summary>The volumes the game plays its sounds at, balanced so that no sound drowns the others.</summary>
public static class SoundLevels
{
    /// <summary>The level's and the front end's music loops.</summary>
    public const float Music = 0.5f;

    /// <summary>The win fanfare, played over the level music: a few decibels above it, not a blast.</summary>
    public const float Win = 0.5f;

    /// <summary>The fail fanfare: its square-wave lead is far louder than its peak suggests.</summary>
    public const float Fail = 0.25f;
}
