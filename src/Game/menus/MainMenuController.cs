/*
 * Runs the main menu: it swaps panels, applies the stored audio settings, shows the coin balance
 * and glides a backdrop camera. Start pushes the stored music, sound and volume through the same
 * methods that change them, so widgets, audio and PlayerPrefManager agree from the outset. A
 * repeating call picks a viewpoint into _view, and Update eases the camera towards it. PlayGame
 * shows the loading panel, then loads the next scene after waitTime. PlayerPrefManager.instance
 * must be set before Start runs.
 */
using System.Numerics;
using Engine.App;
using Engine.Audio;
using Engine.Core;
using Engine.Logging;
using Engine.UI;
using Game.Ads;
using Game.State;

namespace Game.Menus;

/// <summary>The main menu: its panels, the stored music, sound and volume, links, coins, the 100-coin video and the way into play.</summary>
public sealed class MainMenuController : Script
{
    public static MainMenuController? instance;

    public GameObject? mainMenuPanel;
    public GameObject? setttingPanel;
    public GameObject? exitPanel;
    public GameObject? loading;
    public GameObject? musicOffButton;
    public GameObject? musicOnButton;
    public GameObject? soundOffButton;
    public GameObject? soundOnButton;
    public Slider? volumeSlider;
    public Text? Cointext;
    public string moreGamesLink = "";
    public string rateUsLink = "";
    public string privacyPolicy = "";
    public AudioSource? buttonClickAudioSource;
    public AudioSource? bgmAudioSource;
    public int waitTime;

    /// <summary>Viewpoints of the backdrop camera; the menu moves between them every ten seconds.</summary>
    public List<Transform> transformsArray = new();
    public Transform? backdropCamera;
    public int randomValue;
    /// <summary>
    /// Starts at -1, which no list index equals, so the first draw is accepted whatever it is.
    /// </summary>
    public int OldRandomValue = -1;

    private readonly CoinLabel _coins = new();
    private readonly Random _random = new();
    /// <summary>
    /// The viewpoint being approached; while it is null the camera stays where the scene placed it.
    /// </summary>
    private Transform? _view;

    protected override void Awake()
    {
        // Resets the global time scale, so a stopped or slowed value left by earlier play does not
        // carry into the menu.
        Time.TimeScale = 1;
        instance = this;
    }

    // The scene has gone: let go of it so its objects can be freed.
    protected override void OnDestroy()
    {
        // Clears the reference only if it is still this object, so a newer menu that has already
        // registered in Awake is not wiped out.
        if (instance == this) instance = null;
    }

    protected override void Start()
    {
        CheckMusic();
        // Comes after the music check, so when sound is stored as off, SoundOff is the last of the
        // two to act on the audio sources.
        CheckSounds();
        CheckVolume();
        UpdateCoin();
        InvokeRepeating(nameof(ChangeMainMenuObject), 0, 10);
    }

    protected override void Update()
    {
        // Written each frame as well as from UpdateCoin, so a balance changed elsewhere shows
        // without a call to this class.
        _coins.Write(Cointext);
        GlideBackdrop();
    }

    public void ShowMainMenu() { HideAllPanel(); mainMenuPanel?.SetActive(true); }
    public void ShowSetting() { HideAllPanel(); setttingPanel?.SetActive(true); }
    public void ShowExit() { HideAllPanel(); exitPanel?.SetActive(true); }
    public void ShowLoading() { HideAllPanel(); loading?.SetActive(true); }
    public void BackToMain() => ShowMainMenu();

    /// <summary>
    /// Plays the click as well, so the Show methods need no sound call of their own.
    /// </summary>
    private void HideAllPanel()
    {
        PlayButtonClickSound();
        mainMenuPanel?.SetActive(false);
        setttingPanel?.SetActive(false);
        exitPanel?.SetActive(false);
        loading?.SetActive(false);
    }

    /// <summary>
    /// Hides nothing itself: it records that the first run is over, and only while isFirstTime
    /// still holds.
    /// </summary>
    public void HidePopup()
    {
        var prefs = PlayerPrefManager.instance!;
        if (prefs.isFirstTime()) prefs.FirstTimeComplete();
    }

    public void RateUs() => Application.OpenURL(rateUsLink);
    public void MoreGames() => Application.OpenURL(moreGamesLink);
    public void PrivacyPolicyLink() => Application.OpenURL(privacyPolicy);

    public void ExitYes()
    {
        PlayButtonClickSound();
        Application.Quit();
    }

    public void ExitNo()
    {
        PlayButtonClickSound();
        ShowMainMenu();
    }

    public void TurnMusicOn()
    {
        PlayerPrefManager.instance!.TurnOnMusic();
        // The buttons are named for what they offer, so musicOffButton shows while music is on and
        // musicOnButton while it is off. The sound pair works the same way.
        musicOffButton?.SetActive(true);
        musicOnButton?.SetActive(false);
        SceneAudio.SetMusic(bgmAudioSource, buttonClickAudioSource, true);
    }

    public void TurnMusicOff()
    {
        PlayerPrefManager.instance!.TurnOffMusic();
        musicOffButton?.SetActive(false);
        musicOnButton?.SetActive(true);
        SceneAudio.SetMusic(bgmAudioSource, buttonClickAudioSource, false);
    }

    public void TurnSoundOn()
    {
        PlayerPrefManager.instance!.TurnOnSound();
        soundOffButton?.SetActive(true);
        soundOnButton?.SetActive(false);
        // SoundOn is handed the music source too, so the stored music choice goes with it.
        SceneAudio.SoundOn(bgmAudioSource, buttonClickAudioSource, SceneAudio.MusicFlag);
    }

    public void TurnSoundOff()
    {
        PlayerPrefManager.instance!.TurnOffSound();
        soundOffButton?.SetActive(false);
        soundOnButton?.SetActive(true);
        SceneAudio.SoundOff(bgmAudioSource, buttonClickAudioSource);
    }

    public void CheckMusic()
    {
        if (SceneAudio.MusicFlag) TurnMusicOn(); else TurnMusicOff();
    }

    public void CheckSounds()
    {
        if (SceneAudio.SoundFlag) TurnSoundOn(); else TurnSoundOff();
    }

    public void CheckVolume()
    {
        if (volumeSlider == null) return;
        // The slider must be set first, because ChangeVolume takes the volume from it and then
        // stores that value again.
        volumeSlider.Value = PlayerPrefManager.instance!.GetVolume();
        ChangeVolume();
    }

    public void ChangeVolume()
    {
        if (volumeSlider == null) return;
        AudioListener.Volume = volumeSlider.Value;
        PlayerPrefManager.instance!.SetVolume(volumeSlider.Value);
    }

    public void UnlockAllLevels()
    {
        PlayerPrefManager.instance!.UnlockAllLevels();
        PlayButtonClickSound();
    }

    public void UnlockAllPlayers()
    {
        PlayerPrefManager.instance!.UnlockAllPlayers();
        PlayButtonClickSound();
    }

    public void UpdateCoin() => _coins.Write(Cointext);

    public void GiveReward(int rewardValue)
    {
        PlayerPrefManager.instance!.AddCoin(rewardValue);
        UpdateCoin();
    }

    public void OnRewardedVideoComplete() => GiveReward(100);

    public void ShowRewardedAd()
    {
        Debug.Log("MM Rewarded ");
        PlayButtonClickSound();
        // Set before the request because playRewardedVideo takes no argument; the level selection
        // sets 5 for its own video.
        Data_GP.AdType = 3;
        AdsMediatorManagerZR.instance?.playRewardedVideo();
    }

    public void PlayGame()
    {
        ShowLoading();
        Invoke(nameof(LoadNextScene), waitTime);
    }

    /// <summary>
    /// Takes the next scene by build order, so inserting a scene straight after the menu changes
    /// what Play opens.
    /// </summary>
    public void LoadNextScene() => SceneLoader.LoadSceneAsync(SceneLoader.ActiveScene.BuildIndex + 1);

    public void PlayButtonClickSound() => SceneAudio.Click(buttonClickAudioSource);

    /// <summary>A random integer in [min, max), drawn again until it differs from the last one.</summary>
    public int GetRandomValue(int min, int max)
    {
        // With fewer than two values to choose from, the loop below might never find a different
        // one, so min is returned directly: a single viewpoint gives (0, 1) and always 0.
        if (max - min < 2) return randomValue = OldRandomValue = min;
        // For (0, 3) with 1 drawn last time, it repeats until it gets 0 or 2.
        do randomValue = _random.Next(min, max);
        while (randomValue == OldRandomValue);
        OldRandomValue = randomValue;
        return randomValue;
    }

    /// <summary>Moves the backdrop camera to another viewpoint.</summary>
    private void ChangeMainMenuObject()
    {
        if (backdropCamera == null || transformsArray.Count == 0) return;
        _view = transformsArray[GetRandomValue(0, transformsArray.Count)];
    }

    private void GlideBackdrop()
    {
        if (backdropCamera == null || _view == null) return;
        // The exponential makes the glide independent of frame rate: k is about 0.025 for a 1/60 s
        // frame and 0.049 for 1/30 s, so either way about 78% of the distance is covered in a
        // second. Unscaled time keeps it moving whatever the time scale.
        var k = 1f - MathF.Exp(-1.5f * Time.UnscaledDeltaTime);
        // Starts from the camera's current position, so a change of viewpoint midway bends the
        // path instead of making it jump.
        backdropCamera.Position = Vector3.Lerp(backdropCamera.Position, _view.Position, k);
        backdropCamera.Rotation = Quaternion.Slerp(backdropCamera.Rotation, _view.Rotation, k);
    }
}
