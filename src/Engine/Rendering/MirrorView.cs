using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>Which top corner of the screen a mirror's copy takes.</summary>
public enum ScreenSide { Left, Right }

/// <summary>
/// A mirror that shows the world: its <see cref="View"/> (a camera that only ever draws into the mirror's own small
/// picture) takes the picture, shown on the <see cref="Glass"/> (its centre, +Z out of the glass) and, while
/// <see cref="InCorner"/>, at the screen's top corner on its <see cref="Side"/>, turned round as a mirror shows it.
/// </summary>
public sealed class MirrorView : Behaviour
{
    public Camera? View { get; set; }
    public Transform? Glass { get; set; }
    /// <summary>Width and height of the glass, metres.</summary>
    public Vector2 GlassSize { get; set; } = new(0.2f, 0.36f);
    public ScreenSide Side { get; set; }
    /// <summary>Shown at its corner of the screen this frame.</summary>
    public bool InCorner { get; set; }

    internal int RegistryIndex { get; set; } = -1;

    /// <summary>Whether the glass turns its face towards a camera at <paramref name="eye"/>.</summary>
    public bool FacesEye(Vector3 eye) => Glass != null && Vector3.Dot(Glass.Forward, eye - Glass.Position) > 0f;

    internal override void OnAttached() => MirrorSystem.Of(GameObject.World);
}
