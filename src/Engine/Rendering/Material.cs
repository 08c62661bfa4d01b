using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>How a surface looks: a colour, an optional texture with its offset and tiling, lit or not.</summary>
public sealed class Material
{
    public Material(string name = "Material") => Name = name;

    public Material(string name, Color color, TextureData? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    public string Name { get; set; }
    public Color Color { get; set; } = Color.White;
    public TextureData? Texture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn at full colour, untouched by sun and ambient light (signs, screens, effects).</summary>
    public bool Unlit { get; set; }

    /// <summary>How the surface lights up as the town's lights come on after dark.</summary>
    public NightGlow NightGlow { get; set; }

    /// <summary>Blended by its alpha and drawn after the solid surfaces.</summary>
    public bool Transparent { get; set; }

    /// <summary>A copy that can be changed without touching the objects that share this one.</summary>
    public Material Clone() => (Material)MemberwiseClone();

    public override string ToString() => Name;
}

/// <summary>What of a surface glows after dark, by <see cref="SceneLighting.NightLights"/>.</summary>
public enum NightGlow
{
    None,

    /// <summary>All of it: lamps, signals.</summary>
    Whole,

    /// <summary>The bluish glass of a window texture, some tiles lit and some dark, as rooms are.</summary>
    Windows,
}
