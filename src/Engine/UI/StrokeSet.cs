using System.Numerics;
using Engine.Core;

namespace Engine.UI;

/// <summary>One straight stroke, or a round dot when <see cref="From"/> and <see cref="To"/> are the same point.</summary>
public readonly record struct Stroke(Vector2 From, Vector2 To, float Width, Color Color)
{
    public bool IsDot => From == To;
}

/// <summary>
/// Straight strokes and round dots drawn in the element's rectangle, in its reference pixels (origin at its
/// bottom left, Y up), in the order they were added, cut off at the rectangle's edges. The owner clears and
/// refills it; the room is fixed when it is made, so refilling it every frame allocates nothing, and what does
/// not fit is left out.
/// </summary>
public sealed class StrokeSet : Graphic
{
    private Stroke[] _strokes = new Stroke[256];

    public StrokeSet() => RaycastTarget = false;

    /// <summary>How many strokes it holds at most; setting it empties the set.</summary>
    public int Capacity
    {
        get => _strokes.Length;
        set
        {
            _strokes = new Stroke[Math.Max(1, value)];
            Count = 0;
        }
    }

    public int Count { get; private set; }

    public ReadOnlySpan<Stroke> Strokes => _strokes.AsSpan(0, Count);

    public void Clear() => Count = 0;

    /// <summary>A line <paramref name="width"/> pixels wide; false when the set is full.</summary>
    public bool Line(Vector2 from, Vector2 to, float width, Color color) => Add(new Stroke(from, to, width, color));

    /// <summary>A filled circle of <paramref name="radius"/> pixels; false when the set is full.</summary>
    public bool Dot(Vector2 at, float radius, Color color) => Add(new Stroke(at, at, radius * 2, color));

    private bool Add(in Stroke stroke)
    {
        if (Count == _strokes.Length) return false;
        _strokes[Count++] = stroke;
        return true;
    }
}
