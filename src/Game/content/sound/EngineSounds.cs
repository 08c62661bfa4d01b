using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>
/// A six-cylinder diesel at a few engine speeds, each a one-second loop of whole cycles: the firing tone and its
/// half-order rumble, a clatter of noise on each firing, and the rustle of the engine's works beneath. The loop under load has more of the upper harmonics
/// and a harder clatter.
/// </summary>
internal static class EngineSounds
{
    /// <summary>Firings per second at <paramref name="rpm"/>: three per turn of the crank.</summary>
    public static int Firing(float rpm) => (int)MathF.Round(rpm / 20f);

    public const float IdleRpm = 600f, MidRpm = 1280f, HighRpm = 2000f;

    public static AudioClip Idle() => Layer("engine", Firing(IdleRpm), harmonics: 8, rolloff: 1.2f, clatter: 0.35f, brightness: 0.3f, seed: 21);
    public static AudioClip Mid() => Layer("engineMid", Firing(MidRpm), harmonics: 8, rolloff: 1.1f, clatter: 0.25f, brightness: 0.4f, seed: 23);
    public static AudioClip High() => Layer("engineHigh", Firing(HighRpm), harmonics: 7, rolloff: 1.0f, clatter: 0.2f, brightness: 0.6f, seed: 25);
    public static AudioClip Load() => Layer("engineLoad", Firing(MidRpm), harmonics: 14, rolloff: 0.7f, clatter: 0.5f, brightness: 0.9f, seed: 27);

    /// <summary>The starter motor's whine winding up, then the engine catching with a few heavy firings.</summary>
    public static AudioClip Start()
    {
        var buffer = new SampleBuffer(1.3, loop: false, seed: 29);
        var whine = new Instrument([1f, 0.5f, 0.3f, 0.2f], 0.02f, 1f, 1f, 0.05f);
        buffer.AddNote(0, 0.75, 180, 0.25f, whine, slideTo: 320);
        for (var i = 0; i < 7; i++) buffer.AddNoise(i * 0.1, 0.06, 0.18f, 0.02, 0.4f);
        for (var i = 0; i < 6; i++) buffer.AddThump(0.75 + i * 0.07, 0.7f - i * 0.08f, 90, 40, 0.09);
        buffer.Normalize(0.75f);
        return buffer.ToClip("engineStart");
    }

    private static AudioClip Layer(string name, int firing, int harmonics, float rolloff, float clatter, float brightness, uint seed)
    {
        var buffer = new SampleBuffer(1.0, loop: true, seed: seed);
        var tones = new float[harmonics];
        for (var k = 0; k < harmonics; k++) tones[k] = 1f / MathF.Pow(k + 1, rolloff);
        var tone = new Instrument(tones, 0f, 1f, 1f, 0f);
        buffer.AddNote(0, 1.0, firing, 0.5f, tone);
        // A four-stroke's half-order: one cylinder a little stronger than the rest.
        buffer.AddNote(0, 1.0, firing / 2.0, 0.25f, tone);
        // The engine's mechanical rustle under it all, so the sound never thins to nothing between two firings.
        buffer.AddNoise(0, 1.0, 0.12f, 1000, 0.15f);
        // Each firing's clatter dies away before the next begins, and the loop point falls between two of them.
        for (var i = 0; i < firing; i++) buffer.AddNoise((i + 0.5) / firing, 0.45 / firing, clatter, 0.2 / firing, brightness);
        buffer.Normalize(0.7f);
        return buffer.ToClip(name);
    }
}
