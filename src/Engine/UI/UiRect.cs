using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>
/// Where a UI element sits, in 1280 x 720 reference pixels, relative to its parent's rectangle
/// (the nearest ancestor UiRect, or the whole window). Y is up, (0, 0) is the parent's bottom-left corner.
/// Anchors are fractions of the parent; when the two anchors differ, Size is added to the span between them
/// (0 fills the span exactly). The anchored position is the pivot's offset from the anchor point and lives
/// in the transform's local position, so moving the transform moves the element. The transform's local
/// scale scales the element around its pivot, and its Z rotation turns it (alone, not its children) when drawn.
/// A canvas's own rectangle always covers the window.
/// </summary>
public sealed class UiRect : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 Size { get; set; } = new(100, 100);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>The rectangle in reference pixels (origin bottom left of the window, Y up): X, Y, width, height.</summary>
    public Vector4 GetReferenceRect(Vector2 screenSize)
    {
        var parent = ParentRect();
        if (parent == null && GameObject.GetComponent<Canvas>() != null)
        {
            var canvas = UiScaler.CanvasSize(screenSize);
            return new Vector4(0, 0, canvas.X, canvas.Y);
        }
        var whole = UiScaler.CanvasSize(screenSize);
        var area = parent?.GetReferenceRect(screenSize) ?? new Vector4(0, 0, whole.X, whole.Y);
        var origin = new Vector2(area.X, area.Y);
        var span = new Vector2(area.Z, area.W);
        var min = origin + span * AnchorMin;
        var max = origin + span * AnchorMax;
        var scale = Transform.LocalScale;
        var size = (max - min + Size) * new Vector2(scale.X, scale.Y);
        var pivotPoint = min + (max - min) * Pivot + AnchoredPosition;
        var corner = pivotPoint - size * Pivot;
        return new Vector4(corner.X, corner.Y, size.X, size.Y);
    }

    /// <summary>The rectangle in window pixels (origin top left, Y down) for a window of this size.</summary>
    public ScreenRect GetScreenRect(Vector2 screenSize)
    {
        var r = GetReferenceRect(screenSize);
        var scale = UiScaler.Scale(screenSize);
        var height = screenSize.Y > 0 ? screenSize.Y : UiScaler.ReferenceSize.Y;
        return new ScreenRect(r.X * scale, height - (r.Y + r.W) * scale, r.Z * scale, r.W * scale);
    }

    /// <summary>Clockwise turn on screen in degrees around the pivot, from the transform's Z rotation (which turns anticlockwise).</summary>
    public float ScreenRotation => -Transform.LocalEulerAngles.Z;

    private UiRect? ParentRect() => Transform.Parent?.GameObject.GetComponent<UiRect>();
}
