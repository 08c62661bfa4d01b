using System.Numerics;

namespace Engine.UI;

/// <summary>
/// The UI is laid out against a 1280 x 720 reference and scaled uniformly to match the window's height;
/// the canvas is as wide as the window at that scale, so edge-anchored elements stay at the edges.
/// </summary>
public static class UiScaler
{
    public static readonly Vector2 ReferenceSize = new(1280, 720);

    /// <summary>Window pixels per reference pixel.</summary>
    public static float Scale(Vector2 screenSize) =>
        screenSize.Y > 0 && float.IsFinite(screenSize.Y) ? screenSize.Y / ReferenceSize.Y : 1f;

    /// <summary>The whole window in reference pixels (height 720, width following the window's shape).</summary>
    public static Vector2 CanvasSize(Vector2 screenSize)
    {
        var scale = Scale(screenSize);
        var width = screenSize.X > 0 && float.IsFinite(screenSize.X) ? screenSize.X / scale : ReferenceSize.X;
        return new Vector2(width, ReferenceSize.Y);
    }

    /// <summary>A window-pixel position in reference pixels, origin bottom left, Y up.</summary>
    public static Vector2 ToReference(Vector2 windowPoint, Vector2 screenSize)
    {
        var scale = Scale(screenSize);
        return new Vector2(windowPoint.X / scale, ReferenceSize.Y - windowPoint.Y / scale);
    }
}
