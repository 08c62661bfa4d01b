using Engine.Core;
using Engine.Rendering;

namespace Game.Content;

/// <summary>Fills one lay-by: painted bodies into <paramref name="bodies"/>, lamps that glow after dark into
/// <paramref name="lamps"/>, and a solid for each thing under <paramref name="colliders"/>.</summary>
public delegate void LayByDressing(ParkingStrip strip, MeshBuilder bodies, MeshBuilder lamps, Transform colliders);
