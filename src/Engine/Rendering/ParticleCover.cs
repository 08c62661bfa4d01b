using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// A box on its object (a bus's cab) that particles are not drawn inside: they belong outside, and a camera in
/// the cab would see them through its walls and roof.
/// </summary>
public sealed class ParticleCover : Behaviour
{
    /// <summary>The box's middle and size in its object's space.</summary>
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; }

    public bool Covers(Vector3 world)
    {
        var p = Transform.InverseTransformPoint(world) - Center;
        return MathF.Abs(p.X) * 2f <= Size.X && MathF.Abs(p.Y) * 2f <= Size.Y && MathF.Abs(p.Z) * 2f <= Size.Z;
    }

    internal override void OnAttached() => GameObject.World.Service<ParticleCovers>().Add(this);

    internal override void OnRemoved() => GameObject.World.GetService<ParticleCovers>()?.Remove(this);
}

/// <summary>The world's particle covers.</summary>
public sealed class ParticleCovers
{
    private readonly List<ParticleCover> _covers = new();

    public IReadOnlyList<ParticleCover> Covers => _covers;

    internal void Add(ParticleCover cover) => _covers.Add(cover);

    internal void Remove(ParticleCover cover) => _covers.Remove(cover);

    /// <summary>Whether a switched-on cover hides a particle at <paramref name="world"/>.</summary>
    public bool Hides(Vector3 world)
    {
        for (var i = 0; i < _covers.Count; i++)
            if (_covers[i].IsActiveAndEnabled && _covers[i].Covers(world)) return true;
        return false;
    }
}
