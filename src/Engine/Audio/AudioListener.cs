using Engine.Core;

namespace Engine.Audio;

/// <summary>The running world's listener: master volume and global pause.</summary>
public static class AudioListener
{
    private static AudioSystem System => AudioSystem.Of(World.Current!);

    public static float Volume
    {
        get => System.Volume;
        set => System.Volume = value;
    }

    public static bool Pause
    {
        get => System.Paused;
        set => System.Paused = value;
    }
}
