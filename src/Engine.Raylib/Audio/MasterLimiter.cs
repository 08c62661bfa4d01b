namespace Engine.RaylibBackend.Audio;

/// <summary>
/// The last stage of the mix: a little headroom, then a soft knee that bends loud peaks under a ceiling, so
/// a horn, the radio, the engine at full throttle and a coin together never reach full scale.
/// </summary>
public static class MasterLimiter
{
    /// <summary>Gain on the whole mix before the knee.</summary>
    public const float Headroom = 0.8f;
    /// <summary>Level above which peaks are bent.</summary>
    public const float Knee = 0.6f;
    /// <summary>Level no sample passes, however loud the mix: well under full scale.</summary>
    public const float Ceiling = 0.94f;

    /// <summary>Limits the mixed samples in place (runs on the device's thread; keeps no state).</summary>
    public static void Process(Span<float> samples)
    {
        const float room = Ceiling - Knee;
        for (var i = 0; i < samples.Length; i++)
        {
            var x = samples[i] * Headroom;
            var level = MathF.Abs(x);
            if (level > Knee) x = MathF.CopySign(Knee + room * MathF.Tanh((level - Knee) / room), x);
            else if (float.IsNaN(x)) x = 0f;
            samples[i] = x;
        }
    }
}
