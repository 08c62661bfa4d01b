using Engine.Audio;

namespace Game.Content.Sound;

/// <summary>The bus's working noises: the brakes' air let out, the doors' pneumatic hiss, the reverse beeper, tyres at their limit, the stop bell and the wipers.</summary>
internal static class BusNoiseSounds
{
    /// <summary>A sharp hiss of air falling away.</summary>
    public static AudioClip BrakeAir()
    {
        var buffer = new SampleBuffer(0.7, loop: false, seed: 31);
        buffer.AddNoise(0, 0.7, 0.8f, 0.22, 0.95f);
        buffer.AddNoise(0, 0.05, 0.5f, 0.02, 0.5f);
        buffer.Normalize(0.6f);
        return buffer.ToClip("brakeAir");
    }

    /// <summary>The doors' air rams: a hiss, the leaves running, and a soft knock as they meet their stops.</summary>
    public static AudioClip Doors()
    {
        var buffer = new SampleBuffer(1.1, loop: false, seed: 33);
        buffer.AddNoise(0, 0.35, 0.6f, 0.12, 0.9f);
        buffer.AddNoise(0.1, 0.7, 0.2f, 0.4, 0.2f);
        buffer.AddThump(0.85, 0.7f, 120, 50, 0.15);
        buffer.Normalize(0.6f);
        return buffer.ToClip("doors");
    }

    /// <summary>Half a second of a 1 kHz beep in every second; loops.</summary>
    public static AudioClip ReverseBeeper()
    {
        var buffer = new SampleBuffer(1.0, loop: true, seed: 35);
        var beep = new Instrument([1f, 0f, 0.2f], 0.01f, 1f, 1f, 0.02f);
        buffer.AddNote(0, 0.45, 1000, 0.5f, beep);
        buffer.Normalize(0.5f);
        return buffer.ToClip("reverseBeeper");
    }

    /// <summary>Rubber at its limit: a wavering squeal over a scrub of noise; loops.</summary>
    public static AudioClip TyreSqueal()
    {
        var buffer = new SampleBuffer(1.0, loop: true, seed: 37);
        var squeal = new Instrument([1f, 0.3f, 0.15f], 0f, 1f, 1f, 0f, 0.4f, 7f);
        buffer.AddNote(0, 1.0, 880, 0.35f, squeal);
        buffer.AddNote(0, 1.0, 1320, 0.15f, squeal);
        buffer.AddNoise(0, 1.0, 0.2f, 100, 0.8f);
        buffer.Normalize(0.5f);
        return buffer.ToClip("tyreSqueal");
    }

    /// <summary>The stop-request bell: a bright double ding.</summary>
    public static AudioClip StopBell()
    {
        var buffer = new SampleBuffer(1.2, loop: false, seed: 39);
        buffer.AddNote(0, 0.3, 1760, 0.5f, Instrument.Bell);
        buffer.AddNote(0.25, 0.5, 1397, 0.5f, Instrument.Bell);
        buffer.Normalize(0.6f);
        return buffer.ToClip("stopBell");
    }

    /// <summary>A wiper's sweep across the wet glass and its knock at the end of each stroke; loops.</summary>
    public static AudioClip Wipers()
    {
        var buffer = new SampleBuffer(1.6, loop: true, seed: 43);
        for (var stroke = 0; stroke < 2; stroke++)
        {
            buffer.AddNoise(stroke * 0.8, 0.6, 0.35f, 0.5, 0.15f);
            buffer.AddThump(stroke * 0.8 + 0.62, 0.4f, 90, 60, 0.06);
        }
        buffer.Normalize(0.45f);
        return buffer.ToClip("wipers");
    }
}
