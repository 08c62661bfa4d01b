namespace Engine.Net;

/// <summary>What one peer may send: the size of a message, and how many a second (with a short burst allowed).</summary>
public sealed record NetLimits
{
    public int MaxMessageBytes { get; init; } = 1024;
    public int MessagesPerSecond { get; init; } = 120;
    public int Burst { get; init; } = 240;
    /// <summary>Seconds a new peer has to answer the password challenge.</summary>
    public float AnswerSeconds { get; init; } = 3f;
}
