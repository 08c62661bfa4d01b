using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Furniture;

/// <summary>
/// Makes a piece of street furniture (a lamp post, a bin, a sign post) stand until struck, then fall. Vehicles
/// that may strike it carry a <see cref="FurnitureFeeler"/>.
/// </summary>
public static class StreetFurniture
{
    /// <summary>
    /// Gives <paramref name="piece"/>, whose origin is its foot on the ground, a solid box of <paramref name="size"/>
    /// standing on that foot and the <see cref="Knockable"/> that fells it.
    /// </summary>
    public static Knockable MakeKnockable(GameObject piece, Vector3 size, float mass)
    {
        var centre = new Vector3(0, size.Y * 0.5f, 0);
        piece.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
        });
        return piece.AddComponent<Knockable>(k =>
        {
            k.mass = mass;
            k.height = size.Y;
            k.radius = MathF.Max(size.X, size.Z) * 0.5f;
        });
    }
}
