namespace Engine.Animation;

/// <summary>Easing curves over t in 0..1.</summary>
public static class Easing
{
    /// <summary>The usual default of tween libraries: fast start, gentle stop.</summary>
    public static float OutQuad(float t) => t * (2f - t);

    public static float InOutQuad(float t) => t < 0.5f ? 2f * t * t : 1f - MathF.Pow(-2f * t + 2f, 2f) / 2f;

    public static float Linear(float t) => t;

    /// <summary>Smooth start and stop for camera moves.</summary>
    public static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
