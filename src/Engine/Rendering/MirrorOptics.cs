using System.Numerics;
using Engine.Core;

namespace Engine.Rendering;

/// <summary>
/// How a flat mirror shows the world to an eye: which way its glass must face to show a wanted view, the pose of
/// the camera that takes the picture, and the picture turned round as the glass shows it.
/// </summary>
public static class MirrorOptics
{
    /// <summary>The glass's normal (pointing out of it, towards the eye) that shows the eye the world along <paramref name="view"/>.</summary>
    public static Vector3 GlassFacing(Vector3 eye, Vector3 glass, Vector3 view) =>
        Vector3.Normalize(Vector3.Normalize(eye - glass) + Vector3.Normalize(view));

    /// <summary>The eye's line of sight to the glass, bounced off it.</summary>
    public static Vector3 Bounce(Vector3 eye, Vector3 glass, Vector3 normal) =>
        Vector3.Normalize(Vector3.Reflect(glass - eye, Vector3.Normalize(normal)));

    /// <summary>The camera that takes the mirror's picture: at the glass, looking along the bounced line of sight, upright.</summary>
    public static (Vector3 Position, Quaternion Rotation) CameraPose(Vector3 eye, Vector3 glass, Vector3 normal, Vector3 up) =>
        (glass, MathUtil.LookRotation(Bounce(eye, glass, normal), up));

    /// <summary>
    /// Where a point of the camera's picture (0 left to 1 right) shows in the mirror seen face on: the camera looks
    /// away from the one who looks into the glass, so left and right swap.
    /// </summary>
    public static float ShownX(float pictureX) => 1f - pictureX;

    /// <summary>The share of the picture's width and height a glass of another shape (width over height) shows, its middle: nothing stretched.</summary>
    public static (float Width, float Height) GlassCrop(float glassAspect, float pictureAspect) =>
        glassAspect < pictureAspect ? (glassAspect / pictureAspect, 1f) : (1f, pictureAspect / glassAspect);
}
