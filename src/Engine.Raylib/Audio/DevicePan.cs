namespace Engine.RaylibBackend.Audio;

/// <summary>The engine's pan (-1 left, 0 centre, 1 right) in the sound device's own terms.</summary>
internal static class DevicePan
{
    /// <summary>The device takes 0 to 1 with its centre at 0.5, and the higher end to the left.</summary>
    public static float Of(float pan) => 0.5f - 0.5f * Math.Clamp(float.IsFinite(pan) ? pan : 0f, -1f, 1f);
}
