namespace Engine.Net;

/// <summary>Delay and loss put on every packet by the network library itself, to try play on a bad line.</summary>
public sealed record NetSimulation(int MinLatencyMs, int MaxLatencyMs, int LossPercent);
