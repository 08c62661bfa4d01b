using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.State;

namespace Game.Menus;

/// <summary>
/// What the two selection scenes share: the per-scene singleton, loading back and forth, the coin label,
/// and music and sound applied but never stored.
/// </summary>
public abstract class SelectionSceneController<TSelf> : Script where TSelf : SelectionSceneController<TSelf>
{
    public static TSelf? Instance;

    public GameObject? loadingPanel;
    public Text? Cointext;
    public AudioSource? buttonClickAudioSource;
    public AudioSource? bgmAudioSource;
    public int waitTime;

    private readonly CoinLabel _coins = new();

    protected override void Awake()
    {
        Time.TimeScale = 1;
        Instance = (TSelf)this;
    }

    // The scene has gone: let go of it so its objects can be freed.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void BackToMain()
    {
        PlayButtonClickSound();
        ShowLoading();
        Invoke(nameof(LoadPreviousScene), waitTime);
    }

    public void UpdateCoin() => _coins.Write(Cointext);

    public void CheckMusic() { if (SceneAudio.MusicFlag) TurnMusicOn(); else TurnMusicOff(); }
    public void CheckSounds() { if (SceneAudio.SoundFlag) TurnSoundOn(); else TurnSoundOff(); }
    public void TurnMusicOn() => SceneAudio.SetMusic(bgmAudioSource, buttonClickAudioSource, true);
    public void TurnMusicOff() => SceneAudio.SetMusic(bgmAudioSource, buttonClickAudioSource, false);
    public void TurnSoundOn() => SceneAudio.SoundOn(bgmAudioSource, buttonClickAudioSource, SceneAudio.MusicFlag);
    public void TurnSoundOff() => SceneAudio.SoundOff(bgmAudioSource, buttonClickAudioSource);
    public void PlayButtonClickSound() => SceneAudio.Click(buttonClickAudioSource);

    protected void ShowLoading() => loadingPanel?.SetActive(true);

    protected virtual void LoadNextScene() => SceneLoader.LoadSceneAsync(SceneLoader.ActiveScene.BuildIndex + 1);
    private void LoadPreviousScene() => SceneLoader.LoadSceneAsync(SceneLoader.ActiveScene.BuildIndex - 1);
}
