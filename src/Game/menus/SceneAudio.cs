using Engine.Audio;
using Game.State;

namespace Game.Menus;

/// <summary>The music and sound switches every scene shares: music by its source's object, sound by the listener pause.</summary>
internal static class SceneAudio
{
    public static void Click(AudioSource? click) => click?.Play();

    public static void SetMusic(AudioSource? bgm, AudioSource? click, bool on)
    {
        bgm?.GameObject.SetActive(on);
        Click(click);
    }

    /// <summary>Releases the listener pause; the music comes back only when its own flag allows it.</summary>
    public static void SoundOn(AudioSource? bgm, AudioSource? click, bool musicAllowed)
    {
        AudioListener.Pause = false;
        if (musicAllowed) bgm?.GameObject.SetActive(true);
        click?.GameObject.SetActive(true);
        Click(click);
    }

    public static void SoundOff(AudioSource? bgm, AudioSource? click)
    {
        AudioListener.Pause = true;
        bgm?.GameObject.SetActive(false);
        click?.GameObject.SetActive(false);
        // The click source is inactive by now, so this is silent.
        Click(click);
    }

    public static bool MusicFlag => PlayerPrefManager.instance?.isMusicOn() ?? true;
    public static bool SoundFlag => PlayerPrefManager.instance?.isSoundOn() ?? true;
}
