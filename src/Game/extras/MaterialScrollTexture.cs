using System.Numerics;
using Engine.App;
using Engine.Core;
using Engine.Rendering;

namespace Game.Extras;

/// <summary>Scrolls the texture of a renderer's material (running water, moving belts, screens).</summary>
public sealed class MaterialScrollTexture : Script
{
    private const string MainTexture = "_MainTex";

    public int materialIndex;
    public Vector2 uvAnimationRate = new(1f, 0f);
    public string textureName = MainTexture;
    public MeshRenderer? _cachedRenderer;

    private Vector2 uvOffset;
    private Material? ownMaterial;

    protected override void Awake()
    {
        if (_cachedRenderer == null) _cachedRenderer = GetComponent<MeshRenderer>();
    }

    protected override void LateUpdate()
    {
        uvOffset += uvAnimationRate * Time.DeltaTime;
        if (uvOffset.X > 1f) uvOffset.X -= 1f;
        if (uvOffset.Y > 1f) uvOffset.Y -= 1f;

        var renderer = _cachedRenderer;
        // A renderer holds one material, with one texture: the main one.
        if (renderer == null || !renderer.IsAlive || !renderer.Enabled || materialIndex != 0 || textureName != MainTexture) return;
        var material = OwnMaterial(renderer);
        if (material != null) material.TextureOffset = uvOffset;
    }

    /// <summary>The renderer's own copy of its material, so objects sharing the original do not scroll too.</summary>
    private Material? OwnMaterial(MeshRenderer renderer)
    {
        var current = renderer.Material;
        if (current == null || ReferenceEquals(current, ownMaterial)) return current;
        ownMaterial = current.Clone();
        renderer.Material = ownMaterial;
        return ownMaterial;
    }
}
