using System.Numerics;

namespace Game.Traffic;

/// <summary>The bus crossed a stop line on red: at which junction, from which arm (0 north .. 3 west), where and when.</summary>
public readonly record struct RedLightRun(int Junction, int Way, Vector3 Position, float Time);
