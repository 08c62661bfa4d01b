using System.Numerics;
using Engine.Core;
using Engine.Physics;

namespace Game.Furniture;

/// <summary>Makes a piece of street furniture (a lamp post, a bin, a sign post) stand until struck, then fall.</summary>
public static class StreetFurniture
{
    /// <summary>How far the strike sensor reaches past the solid box: more than a fast bus covers in one physics step.</summary>
    public const float SensorMargin = 0.8f;

    /// <summary>
    /// Gives <paramref name="piece"/>, whose origin is its foot on the ground, a solid box of <paramref name="size"/>
    /// standing on that foot, the strike sensor round it, and the <see cref="Knockable"/> that fells it.
    /// </summary>
    public static Knockable MakeKnockable(GameObject piece, Vector3 size, float mass)
    {
        var centre = new Vector3(0, size.Y * 0.5f, 0);
        piece.AddComponent<BoxCollider>(c =>
        {
            c.Size = size;
            c.Center = centre;
        });
        var sensor = piece.AddComponent<BoxCollider>(c =>
        {
            c.IsTrigger = true;
            c.Size = size + new Vector3(2 * SensorMargin, 0, 2 * SensorMargin);
            c.Center = centre;
        });
        return piece.AddComponent<Knockable>(k =>
        {
            k.mass = mass;
            k.height = size.Y;
            k.sensor = sensor;
        });
    }
}
