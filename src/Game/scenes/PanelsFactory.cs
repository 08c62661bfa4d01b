using Engine.Core;
using Engine.UI;
using Game.Ads;
using Game.Content;
using Game.Extras;
using Game.Level;

namespace Game.Scenes;

/// <summary>
/// Builds the gameplay canvas: the in-level interface, the win, fail, revive, pause and loading panels,
/// the fade overlay and the parking progress image, and binds the buttons to the controller.
/// </summary>
public static class PanelsFactory
{
    private static readonly Color Dim = new(0, 0, 0, 0.6f);
    private static readonly Color Card = Color.FromHex(0x1F2633, 0.95f);
    private static readonly Color Green = Color.FromHex(0x27AE60);
    private static readonly Color Red = Color.FromHex(0xD64541);
    private static readonly Color Amber = Color.FromHex(0xF2994A);
    private static readonly Color Hud = new(0, 0, 0, 0.45f);

    public static GameplayUi Build(GameplayController controller)
    {
        var canvas = Ui.Canvas("GameplayCanvas", sortOrder: 10).GameObject;
        var root = canvas.Transform;
        var icons = (wheel: Icons.SteeringWheel(), gyro: Icons.Gyro(), arrows: Icons.Arrows());

        var hud = Ui.Element(root, "GameplayPanel", UiPlace.Fill()).GameObject;
        var timerBox = Ui.Panel(hud.Transform, "Timer", UiPlace.At(UiAnchor.Top, 0, -20, 220, 64), Hud, 14).GameObject;
        var timerText = Ui.Label(timerBox.Transform, "TimerText", UiPlace.Fill(), "", 38, bold: true);
        var coinBox = Ui.Panel(hud.Transform, "Coins", UiPlace.At(UiAnchor.TopLeft, 20, -20, 220, 64), Hud, 14);
        Ui.Image(coinBox.Transform, "CoinIcon", UiPlace.At(UiAnchor.Left, 12, 0, 40, 40), Icons.Circle(), Color.FromHex(0xF5C542), raycastTarget: false);
        var coinText = Ui.Label(coinBox.Transform, "Cointext", UiPlace.Fill(60, 0, 12, 0), "0", 34, alignment: TextAlignment.MiddleLeft, bold: true);
        var pause = Ui.Button(hud.Transform, "PauseButton", UiPlace.At(UiAnchor.TopRight, -20, -20, 80, 64), "II", Hud);
        var control = Ui.Button(hud.Transform, "ControlButton", UiPlace.At(UiAnchor.TopRight, -110, -20, 80, 64), "", Hud);
        var controlImage = Ui.Image(control.Transform, "Icon", UiPlace.Fill(10), icons.wheel, raycastTarget: false);
        var horn = Ui.Button(hud.Transform, "HornButton", UiPlace.At(UiAnchor.Right, -20, 60, 96, 64), "HORN", Amber, 22);
        var radio = Ui.Button(hud.Transform, "RadioButton", UiPlace.At(UiAnchor.Right, -20, -20, 96, 64), "RADIO", Hud, 22);
        hud.AddComponent<DrivingButtons>(d => d.buttons = [horn.GameObject, radio.GameObject]);
        var tune = RadioDisplay(hud.Transform);
        var navigation = NavigationFactory.Build(hud.Transform);
        // Below the navigation box, so its distance stays readable while the warning blinks.
        var warning = Ui.Image(hud.Transform, "WrongWayWarning", UiPlace.At(UiAnchor.Center, 0, 20, 150, 150), Icons.Warning(), Red, raycastTarget: false);
        Ui.Label(warning.Transform, "Label", UiPlace.At(UiAnchor.Bottom, 0, -40, 400, 40), "WRONG WAY", 30, Red, bold: true);
        var blink = warning.GameObject.AddComponent<WarningBlink>();
        var parking = Ui.Image(hud.Transform, "ParkingImage", UiPlace.At(UiAnchor.Center, 0, 0, 180, 180), Icons.Circle(), Green.WithAlpha(0.85f), raycastTarget: false);
        parking.FillMethod = FillMethod.Radial360;
        parking.FillAmount = 0f;
        parking.GameObject.SetActive(false);

        var (win, reward, next) = WinPanel(root, controller);
        var fail = FailPanel(root, controller);
        var revive = RevivePanel(root, controller);
        var (pausePanel, music, sound) = PausePanel(root, controller);
        var loading = Ui.Panel(root, "LoadingPanel", UiPlace.Fill(), Color.FromHex(0x10141C)).GameObject;
        Ui.Label(loading.Transform, "Text", UiPlace.Center(0, 0, 600, 80), "Loading...", 48, bold: true);
        loading.SetActive(false);
        var fader = Ui.Panel(root, "FaderImage", UiPlace.Fill(), Color.Black.WithAlpha(0f)).GameObject;
        fader.AddComponent<FadeOverlay>();
        fader.SetActive(false);

        Bind(pause, controller.ShowGamePause);
        Bind(control, controller.ChangeControl);
        return new GameplayUi
        {
            Canvas = canvas, InLevelPanel = hud, Timer = timerBox, TimerText = timerText, CoinText = coinText,
            PauseButton = pause, ControlButton = control, ControlButtonImage = controlImage,
            HornButton = horn, RadioButton = radio, RadioTuneText = tune, Navigation = navigation,
            WrongWayWarning = blink, ParkingImage = parking, WinPanel = win, WinRewardText = reward, NextButton = next,
            FailPanel = fail, RevivePanel = revive, PausePanel = pausePanel, MusicToggle = music, SoundToggle = sound,
            LoadingPanel = loading, Fader = fader, WheelIcon = icons.wheel, GyroIcon = icons.gyro, ArrowsIcon = icons.arrows,
        };
    }

    /// <summary>The strip beside the radio button naming the tune on air; hidden until a tune plays.</summary>
    private static Text RadioDisplay(Transform hud)
    {
        var panel = Ui.Panel(hud, "RadioDisplay", UiPlace.At(UiAnchor.Right, -126, -20, 400, 64), Hud, 14);
        panel.RaycastTarget = false;
        var display = panel.Transform;
        Ui.Label(display, "OnAir", UiPlace.At(UiAnchor.Top, 0, -4, 380, 20), "ON AIR", 16, Amber, bold: true);
        var tune = Ui.Label(display, "TuneName", UiPlace.Fill(10, 4, 10, 24), "", 22);
        display.GameObject.SetActive(false);
        return tune;
    }

    private static void Bind(Button button, Action action) => button.OnClick.AddListener(action);

    private static Transform Dialog(Transform root, string name, string title, Color titleColor, float height)
    {
        var panel = Ui.Panel(root, name, UiPlace.Fill(), Dim).GameObject;
        var card = Ui.Panel(panel.Transform, "Card", UiPlace.Center(0, 0, 560, height), Card, 24).Transform;
        Ui.Label(card, "Title", UiPlace.At(UiAnchor.Top, 0, -24, 520, 70), title, 52, titleColor, bold: true);
        panel.SetActive(false);
        return card;
    }

    private static Button DialogButton(Transform card, string name, string label, float y, Color color, Action action)
    {
        var button = Ui.Button(card, name, UiPlace.At(UiAnchor.Bottom, 0, y, 380, 70), label, color);
        Bind(button, action);
        return button;
    }

    private static (GameObject Panel, Text Reward, GameObject Next) WinPanel(Transform root, GameplayController c)
    {
        var card = Dialog(root, "GameWinPanel", "LEVEL COMPLETE", Green, 460);
        Ui.Label(card, "RewardLabel", UiPlace.At(UiAnchor.Top, 0, -110, 520, 40), "Reward", 28);
        var reward = Ui.Label(card, "WinRewardText", UiPlace.At(UiAnchor.Top, 0, -150, 520, 60), "0", 46, Color.FromHex(0xF5C542), bold: true);
        var next = DialogButton(card, "NextButton", "NEXT", 190, Green, c.Next);
        DialogButton(card, "RestartButton", "RESTART", 110, Ui.ButtonColor, c.Restart);
        DialogButton(card, "HomeButton", "HOME", 30, Ui.ButtonColor, c.Home);
        var panel = card.Parent!.GameObject;
        panel.AddComponent<PanelJingle>(j => j.clip = Sounds.Success);
        return (panel, reward, next.GameObject);
    }

    private static GameObject FailPanel(Transform root, GameplayController c)
    {
        var card = Dialog(root, "GameFailPanel", "LEVEL FAILED", Red, 400);
        DialogButton(card, "ReviveButton", "REVIVE", 190, Green, c.ShowGameRevive);
        DialogButton(card, "RestartButton", "RESTART", 110, Ui.ButtonColor, c.Restart);
        DialogButton(card, "HomeButton", "HOME", 30, Ui.ButtonColor, c.Home);
        var panel = card.Parent!.GameObject;
        panel.AddComponent<RectBannerManager>();
        panel.AddComponent<PanelJingle>(j => j.clip = Sounds.Fail);
        return panel;
    }

    private static GameObject RevivePanel(Transform root, GameplayController c)
    {
        var card = Dialog(root, "GameRevivePanel", "CONTINUE?", Amber, 360);
        Ui.Label(card, "Offer", UiPlace.At(UiAnchor.Top, 0, -110, 520, 60), "Watch a video to get the full time back", 26);
        DialogButton(card, "WatchButton", "WATCH VIDEO", 110, Green, c.ShowRewardedAd);
        var panel = card.Parent!.GameObject;
        // HideGameRevive leaves the offer up; the button takes it down so the fail panel behind shows.
        DialogButton(card, "NoThanksButton", "NO THANKS", 30, Ui.ButtonColor, () =>
        {
            panel.SetActive(false);
            c.HideGameRevive();
        });
        return panel;
    }

    private static (GameObject Panel, Toggle Music, Toggle Sound) PausePanel(Transform root, GameplayController c)
    {
        var card = Dialog(root, "GamePausePanel", "PAUSED", Color.White, 540);
        var music = Ui.Toggle(card, "MusicToggle", UiPlace.At(UiAnchor.Top, -60, -120, 240, 44), "Music", true);
        var sound = Ui.Toggle(card, "SoundToggle", UiPlace.At(UiAnchor.Top, -60, -180, 240, 44), "Sound", true);
        music.OnValueChanged.AddListener(on => { if (on) c.TurnMusicOn(); else c.TurnMusicOff(); });
        sound.OnValueChanged.AddListener(on => { if (on) c.TurnSoundOn(); else c.TurnSoundOff(); });
        DialogButton(card, "ResumeButton", "RESUME", 190, Green, c.GameResume);
        // Scene loads wait on the scaled clock, so leaving from the pause resumes first.
        DialogButton(card, "RestartButton", "RESTART", 110, Ui.ButtonColor, () => { c.GameResume(); c.Restart(); });
        DialogButton(card, "HomeButton", "HOME", 30, Ui.ButtonColor, () => { c.GameResume(); c.Home(); });
        var panel = card.Parent!.GameObject;
        panel.AddComponent<PauseAudioToggles>(t =>
        {
            t.music = music;
            t.sound = sound;
        });
        panel.AddComponent<RectBannerManager>();
        panel.AddComponent<AdsCaller>();
        return (panel, music, sound);
    }
}
