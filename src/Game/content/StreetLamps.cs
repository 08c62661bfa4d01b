using System.Numerics;
using Engine.Core;

namespace Game.Content;

/// <summary>Where the town's street lamps hold their lights, kept on the town for the night's light pools.</summary>
public sealed class StreetLamps : Script
{
    public readonly List<Vector3> heads = new();
}
