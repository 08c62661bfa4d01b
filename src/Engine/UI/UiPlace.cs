using System.Numerics;

namespace Engine.UI;

/// <summary>A named point of the parent rectangle that an element is attached to (its pivot is the same point).</summary>
public enum UiAnchor { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>Where a built element goes: anchors, pivot, position and size in reference pixels (Y up).</summary>
public readonly record struct UiPlace(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 Size)
{
    /// <summary>Attached to a point of the parent, offset by (x, y), of the given size.</summary>
    public static UiPlace At(UiAnchor anchor, float x, float y, float width, float height)
    {
        var a = Point(anchor);
        return new UiPlace(a, a, a, new Vector2(x, y), new Vector2(width, height));
    }

    /// <summary>Centred in the parent, offset by (x, y).</summary>
    public static UiPlace Center(float x, float y, float width, float height) => At(UiAnchor.Center, x, y, width, height);

    /// <summary>Fills the parent, inset by a margin on every side.</summary>
    public static UiPlace Fill(float inset = 0) => Fill(inset, inset, inset, inset);

    public static UiPlace Fill(float left, float bottom, float right, float top) =>
        new(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f), new Vector2(-(left + right), -(bottom + top)));

    public static Vector2 Point(UiAnchor anchor) => anchor switch
    {
        UiAnchor.TopLeft => new(0, 1),
        UiAnchor.Top => new(0.5f, 1),
        UiAnchor.TopRight => new(1, 1),
        UiAnchor.Left => new(0, 0.5f),
        UiAnchor.Right => new(1, 0.5f),
        UiAnchor.BottomLeft => new(0, 0),
        UiAnchor.Bottom => new(0.5f, 0),
        UiAnchor.BottomRight => new(1, 0),
        _ => new(0.5f, 0.5f),
    };

    public void ApplyTo(UiRect rect)
    {
        rect.AnchorMin = AnchorMin;
        rect.AnchorMax = AnchorMax;
        rect.Pivot = Pivot;
        rect.Size = Size;
        rect.AnchoredPosition = Position;
    }
}
