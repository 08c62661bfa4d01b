namespace Game.Traffic;

internal static class RandomRange
{
    /// <summary>A number drawn evenly between two bounds.</summary>
    public static float Range(this Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);
}
