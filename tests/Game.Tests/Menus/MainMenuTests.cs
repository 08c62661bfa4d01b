/*
 * Checks the main menu against the save: stored settings are applied at the start, and changes
 * made in the menu are written back. Each test starts the menu through MenuDriver, often with
 * values put into the save beforehand, and then acts either by clicking widgets or by calling the
 * controller's methods directly. Results are read in three places: the controller's widgets, the
 * static AudioListener and game.Store.
 */
using Engine.Audio;
using Engine.Core;
using Engine.UI;
using Game.Flow;
using Game.Menus;
using Game.Scenes;

namespace Game.Tests.Menus;

/// <summary>
/// The tests read statics such as MainMenuController.instance and AudioListener.Pause, so they must
/// not run beside others that use them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MainMenuTests
{
    /// <summary>
    /// Music plays only when both values are 1, and the listener is paused whenever sound is 0. In
    /// the row 1, 0 the music is silent although its own setting is still on.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, false)]
    [InlineData(0, 1, false, false)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 0, false, true)]
    public void Stored_music_and_sound_are_applied_when_the_menu_starts(int music, int sound, bool musicPlays, bool listenerPaused)
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => { s.SetInt("Music", music); s.SetInt("Sound", sound); });
        var menu = MainMenuController.instance!;
        // The visible button is the one that offers the change: "off" shows while the setting is
        // on, and "on" while it is off.
        Assert.Equal(music != 0, menu.musicOffButton!.ActiveSelf);
        Assert.Equal(music == 0, menu.musicOnButton!.ActiveSelf);
        Assert.Equal(sound != 0, menu.soundOffButton!.ActiveSelf);
        Assert.Equal(sound == 0, menu.soundOnButton!.ActiveSelf);
        Assert.Equal(musicPlays, menu.bgmAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(listenerPaused, AudioListener.Pause);
    }

    [Fact]
    public void Sound_is_the_master_switch_and_music_keeps_its_own_flag()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        var menu = MainMenuController.instance!;
        GameObject.Find("WelcomePopup")?.SetActive(false);
        // The sound buttons are clicked by screen position, so their tab has to be open first.
        MenuDriver.OpenSettings(game, "Sound");
        MenuDriver.Click(game, menu.soundOffButton!.GetComponent<Button>()!);
        Assert.True(AudioListener.Pause);
        Assert.False(menu.bgmAudioSource!.GameObject.ActiveSelf);
        Assert.Equal(0, game.Store.GetInt("Sound"));
        MenuDriver.Click(game, menu.soundOnButton!.GetComponent<Button>()!);
        Assert.True(menu.bgmAudioSource.GameObject.ActiveSelf, "music comes back with the sound");

        // Music goes off before the sound does, so turning the sound on again has to consult the
        // music flag; simply starting the music source would fail here.
        menu.TurnMusicOff();
        menu.TurnSoundOff();
        menu.TurnSoundOn();
        Assert.False(menu.bgmAudioSource.GameObject.ActiveSelf, "music that was off stays off");
        Assert.Equal(0, game.Store.GetInt("Music"));
    }

    [Fact]
    public void Volume_slider_shows_the_stored_volume_and_stores_changes()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetFloat("Volume", 0.4f));
        var menu = MainMenuController.instance!;
        // The last argument is the number of decimal places compared, which absorbs float
        // rounding.
        Assert.Equal(0.4f, menu.volumeSlider!.Value, 3);
        Assert.Equal(0.4f, AudioListener.Volume, 3);
        // No frame is stepped after this, so the listener and the store must both be updated by
        // the assignment itself.
        menu.volumeSlider.Value = 0.75f;
        Assert.Equal(0.75f, AudioListener.Volume, 3);
        Assert.Equal(0.75f, game.Store.GetFloat("Volume"), 3);
    }

    [Fact]
    public void Welcome_popup_shows_once_and_closing_it_completes_the_first_start()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        var popup = GameObject.Find("WelcomePopup")!;
        Assert.True(popup.ActiveSelf, "a first start shows the welcome");
        MenuDriver.Click(game, popup.Transform.Find("Card")!.Find("CloseButton")!.GameObject.GetComponent<Button>()!);
        Assert.False(popup.ActiveSelf);
        Assert.Equal(1, game.Store.GetInt("FirstTime"));

        // The restart keeps the save, where FirstTime is now 1, so the popup must stay away. The
        // two frames below give it the time to appear if it were going to.
        game.Restart(new GameOptions { SplashWait = 0 });
        Assert.True(game.RunUntilScene(SceneIndex.MainMenu));
        game.StepFrames(2);
        Assert.Null(GameObject.Find("WelcomePopup"));
    }

    [Fact]
    public void Reward_of_the_menu_video_adds_exactly_100_coins_to_the_label()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu, s => s.SetInt("coins", 40));
        var menu = MainMenuController.instance!;
        // Calls the reward handler directly, so no video has to play: 40 + 100 = 140, in the store
        // as well as on the label.
        menu.OnRewardedVideoComplete();
        game.StepFrames(1);
        Assert.Equal(140, game.Store.GetInt("coins"));
        Assert.Equal("140", menu.Cointext!.Content);
    }

    [Fact]
    public void Play_shows_loading_then_moves_to_the_bus_selection_and_links_open_their_addresses()
    {
        using var game = MenuDriver.StartAt(SceneIndex.MainMenu);
        var menu = MainMenuController.instance!;
        menu.RateUs();
        menu.PrivacyPolicyLink();
        // The opened addresses are compared as a list, so their order and number count too.
        Assert.Equal([MainMenuScene.RateUsLink, MainMenuScene.PrivacyPolicyLink], game.Opened);
        menu.PlayGame();
        // Checked before any frame is stepped: the loading panel replaces the menu at once, ahead
        // of the scene change.
        Assert.True(menu.loading!.ActiveSelf);
        Assert.False(menu.mainMenuPanel!.ActiveSelf);
        Assert.True(game.RunUntilScene(SceneIndex.BusSelection, 5));
    }
}
