using Engine.Audio;
using Game.State;

namespace Game.Level;

/// <summary>The level's music, sound and the click and coin effects.</summary>
public sealed partial class GameplayController
{
    public void PlayButtonClickSound() => buttonClickAudioSource.Play();

    public void PlayCoinCollectSound() => coinEffectAudioSource.Play();

    public void TurnMusicOn()
    {
        bgmAudioSource.GameObject.SetActive(true);
        PlayButtonClickSound();
    }

    public void TurnMusicOff()
    {
        bgmAudioSource.GameObject.SetActive(false);
        PlayButtonClickSound();
    }

    public void CheckMusic()
    {
        if (PlayerPrefManager.instance!.isMusicOn()) TurnMusicOn();
        else TurnMusicOff();
    }

    public void TurnSoundOn()
    {
        AudioListener.Pause = false;
        bgmAudioSource.GameObject.SetActive(true);
        buttonClickAudioSource.GameObject.SetActive(true);
        PlayButtonClickSound();
    }

    public void TurnSoundOff()
    {
        AudioListener.Pause = true;
        bgmAudioSource.GameObject.SetActive(false);
        buttonClickAudioSource.GameObject.SetActive(false);
        PlayButtonClickSound();
    }

    /// <summary>
    /// At the level's start the stored Music and Sound flags apply, as in the front-end scenes, without the click:
    /// a level used to play its music whatever the player had chosen.
    /// </summary>
    private void ApplyStoredAudioFlags()
    {
        var prefs = PlayerPrefManager.instance!;
        var sound = prefs.isSoundOn();
        AudioListener.Pause = !sound;
        bgmAudioSource.GameObject.SetActive(sound && prefs.isMusicOn());
        buttonClickAudioSource.GameObject.SetActive(sound);
    }

    public void CheckSounds()
    {
        if (PlayerPrefManager.instance!.isSoundOn()) TurnSoundOn();
        else TurnSoundOff();
    }
}
