using System.Numerics;

namespace Engine;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;

    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }

    /// <summary>False keeps this renderer out of <see cref="StaticBatcher"/> merges (things that move or blink).</summary>
    public bool Batchable { get; set; } = true;

    /// <summary>Set on the originals a static batch has taken over.</summary>
    public bool IsBatched { get; internal set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The mesh's box in world space, recomputed only when the transform or mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return Bounds.Empty;
            if (_boundsMesh != mesh || _boundsMeshVersion != mesh.Version || _boundsTransformVersion != Transform.Version)
            {
                _worldBounds = mesh.Bounds.Transformed(Transform.WorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = Transform.Version;
            }
            return _worldBounds;
        }
    }

    /// <summary>Drawn this frame if it holds something to draw.</summary>
    public bool IsDrawable => Mesh != null && Material != null && IsActiveAndEnabled;

    public Matrix4x4 WorldMatrix => Transform.WorldMatrix;

    internal override void OnAttached() => RenderSystem.Of(GameObject.World);
}
