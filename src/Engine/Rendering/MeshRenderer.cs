using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Draws a mesh with a material at its object's transform while enabled and active.</summary>
public sealed class MeshRenderer : Behaviour
{
    private Bounds _worldBounds;
    private int _boundsTransformVersion = -1;
    private int _boundsMeshVersion = -1;
    private Mesh? _boundsMesh;
    private Mesh? _mesh;
    private Matrix4x4 _worldMatrix;
    private int _matrixTransformVersion = -1;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            // The bounds are worked out again for the new mesh; the old one is not held on to.
            _boundsMesh = null;
        }
    }
    public Material? Material { get; set; }

    /// <summary>False keeps this renderer out of <see cref="StaticBatcher"/> merges (things that move or blink).</summary>
    public bool Batchable { get; set; } = true;

    /// <summary>Off for surfaces whose shadow would fall on nothing (ground, road paint) or that should not cast (glass, markers).</summary>
    public bool CastShadows { get; set; } = true;

    /// <summary>
    /// Lit by the sun at its vertices rather than at every pixel: cheap, and the same on still scenery whose faces
    /// are flat. Static batches are drawn so.
    /// </summary>
    public bool LitPerVertex { get; set; }

    /// <summary>Drawn only while its nearest point is within this many metres of the camera (0: as far as the view reaches): a far form's detail.</summary>
    public float CullDistance { get; set; }

    /// <summary>Set on the originals a static batch has taken over.</summary>
    public bool IsBatched { get; private set; }

    /// <summary>
    /// A static batch draws this now: it is switched off and lets go of its mesh (freed unless something else draws
    /// it), keeping the place it had.
    /// </summary>
    internal void HandOverToBatch()
    {
        _worldBounds = WorldBounds;
        Enabled = false;
        IsBatched = true;
        Mesh = null;
    }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>The mesh's box in world space, recomputed only when the transform or mesh changes.</summary>
    public Bounds WorldBounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null) return IsBatched ? _worldBounds : Bounds.Empty;
            if (_boundsMesh != mesh || _boundsMeshVersion != mesh.Version || _boundsTransformVersion != Transform.Version)
            {
                _worldBounds = mesh.Bounds.Transformed(WorldMatrix);
                _boundsMesh = mesh;
                _boundsMeshVersion = mesh.Version;
                _boundsTransformVersion = Transform.Version;
            }
            return _worldBounds;
        }
    }

    /// <summary>Drawn this frame if it holds something to draw.</summary>
    public bool IsDrawable => Mesh != null && Material != null && IsActiveAndEnabled;

    /// <summary>The object's world matrix, recomputed only when its transform (or a parent's) changes.</summary>
    public Matrix4x4 WorldMatrix
    {
        get
        {
            var version = Transform.Version;
            if (_matrixTransformVersion != version)
            {
                _worldMatrix = Transform.WorldMatrix;
                _matrixTransformVersion = version;
            }
            return _worldMatrix;
        }
    }

    internal override void OnAttached() => RenderSystem.Of(GameObject.World);
}
