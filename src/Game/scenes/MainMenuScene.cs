using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The main menu: a town backdrop with a bus, the menu panels, the profile and the first-start welcome.</summary>
internal static class MainMenuScene
{
    public const string RateUsLink = "https://bustown-routes.example/rate";
    public const string MoreGamesLink = "https://bustown-routes.example/games";
    public const string PrivacyPolicyLink = "https://bustown-routes.example/privacy";

    public static void Build(World world)
    {
        var backdrop = MenuBackdrop.Build(world, new Vector3(0, 0, 0));
        var (music, click) = MenuKit.Audio(Sounds.MenuMusic);
        var controller = new GameObject("MainMenuController").AddComponent<MainMenuController>();
        controller.bgmAudioSource = music;
        controller.buttonClickAudioSource = click;
        controller.rateUsLink = RateUsLink;
        controller.moreGamesLink = MoreGamesLink;
        controller.privacyPolicy = PrivacyPolicyLink;
        controller.waitTime = 1;
        controller.backdropCamera = backdrop.Camera;
        controller.transformsArray = backdrop.Viewpoints;

        var root = Ui.Canvas("MenuCanvas").Transform;
        controller.Cointext = MenuKit.CoinBadge(root);
        var profile = ProfileBadge(root);
        controller.mainMenuPanel = MainPanel(root, controller);
        controller.setttingPanel = SettingsPanel.Build(root, controller);
        controller.exitPanel = ExitPanel(root, controller);
        controller.loading = MenuKit.LoadingPanel(root);
        var extras = ExtrasPanel(root, controller);
        var profilePanel = ProfilePanel.Build(root, controller, profile);
        Welcome(root, controller);
        WireOpeners(controller.mainMenuPanel, extras, profilePanel);

        controller.setttingPanel.SetActive(false);
        controller.exitPanel.SetActive(false);
    }

    /// <summary>The picture and name shown on the menu itself; a click opens the profile.</summary>
    private static (Image Picture, Text Name, Button Open) ProfileBadge(Transform root)
    {
        var badge = Ui.Panel(root, "Profile", UiPlace.At(UiAnchor.TopLeft, 24, -20, 300, 84), MenuKit.Hud, 16);
        var open = badge.GameObject.AddComponent<Button>();
        var picture = Ui.Image(badge.Transform, "Avatar", UiPlace.At(UiAnchor.Left, 10, 0, 64, 64), null, raycastTarget: false);
        var name = Ui.Label(badge.Transform, "Name", UiPlace.Fill(86, 0, 10, 0), "", 30, alignment: TextAlignment.MiddleLeft, bold: true);
        return (picture, name, open);
    }

    private static GameObject MainPanel(Transform root, MainMenuController c)
    {
        var panel = Ui.Element(root, "MainMenuPanel", UiPlace.Fill()).GameObject;
        var t = panel.Transform;
        MenuKit.Title(t, "BUSTOWN ROUTES", -110, 78);
        Ui.Label(t, "Subtitle", UiPlace.At(UiAnchor.Top, 0, -190, 800, 40), "Drive the town. Pick up passengers. Park like a pro.", 28)
            .Effect = TextEffect.Shadow;
        MenuKit.Button(t, "PlayButton", UiPlace.At(UiAnchor.Bottom, 0, 200, 360, 96), "PLAY", MenuKit.Green, c.PlayGame, 48);
        MenuKit.Button(t, "SettingsButton", UiPlace.At(UiAnchor.Bottom, -290, 200, 190, 72), "SETTINGS", Ui.ButtonColor, c.ShowSetting, 26);
        MenuKit.Button(t, "ExitButton", UiPlace.At(UiAnchor.Bottom, 290, 200, 190, 72), "EXIT", MenuKit.Red, c.ShowExit, 26);
        MenuKit.Button(t, "RewardButton", UiPlace.At(UiAnchor.Right, -24, 120, 230, 72), "+100 COINS", MenuKit.Amber, c.ShowRewardedAd, 26);
        Ui.Button(t, "ProfileButton", UiPlace.At(UiAnchor.Right, -24, 30, 230, 72), "PROFILE", Ui.ButtonColor, 26);
        Ui.Button(t, "ExtrasButton", UiPlace.At(UiAnchor.Right, -24, -60, 230, 72), "EXTRAS", Ui.ButtonColor, 26);
        MenuKit.Button(t, "RateUsButton", UiPlace.At(UiAnchor.BottomLeft, 24, 24, 170, 56), "RATE US", MenuKit.Hud, c.RateUs, 22);
        MenuKit.Button(t, "MoreGamesButton", UiPlace.At(UiAnchor.BottomLeft, 204, 24, 190, 56), "MORE GAMES", MenuKit.Hud, c.MoreGames, 22);
        MenuKit.Button(t, "PrivacyButton", UiPlace.At(UiAnchor.BottomLeft, 404, 24, 170, 56), "PRIVACY", MenuKit.Hud, c.PrivacyPolicyLink, 22);
        return panel;
    }

    /// <summary>The profile and extras buttons open their popups over the menu.</summary>
    private static void WireOpeners(GameObject mainPanel, GameObject extras, GameObject profile)
    {
        Open(mainPanel, "ExtrasButton", extras);
        Open(mainPanel, "ProfileButton", profile);
        var badge = GameObject.Find("Profile")?.GetComponent<Button>();
        badge?.OnClick.AddListener(() => profile.SetActive(true));
    }

    private static void Open(GameObject panel, string buttonName, GameObject popup)
    {
        var button = panel.Transform.Find(buttonName)?.GameObject.GetComponent<Button>();
        button?.OnClick.AddListener(() =>
        {
            MainMenuController.instance?.PlayButtonClickSound();
            popup.SetActive(true);
        });
    }

    private static GameObject ExitPanel(Transform root, MainMenuController c)
    {
        var (panel, card) = MenuKit.Dialog(root, "ExitPanel", "LEAVE BUSTOWN?", 560, 300);
        Ui.Label(card, "Question", UiPlace.At(UiAnchor.Top, 0, -100, 500, 40), "Your progress is saved.", 28);
        MenuKit.Button(card, "YesButton", UiPlace.At(UiAnchor.Bottom, -120, 36, 200, 72), "YES", MenuKit.Red, c.ExitYes);
        MenuKit.Button(card, "NoButton", UiPlace.At(UiAnchor.Bottom, 120, 36, 200, 72), "NO", MenuKit.Green, c.ExitNo);
        return panel;
    }

    private static GameObject ExtrasPanel(Transform root, MainMenuController c)
    {
        var (panel, card) = MenuKit.Dialog(root, "ExtrasPanel", "EXTRAS", 560, 380);
        MenuKit.Button(card, "UnlockLevelsButton", UiPlace.At(UiAnchor.Top, 0, -110, 420, 72), "UNLOCK ALL LEVELS", MenuKit.Amber, c.UnlockAllLevels, 26);
        MenuKit.Button(card, "UnlockBusesButton", UiPlace.At(UiAnchor.Top, 0, -196, 420, 72), "UNLOCK ALL BUSES", MenuKit.Amber, c.UnlockAllPlayers, 26);
        MenuKit.Switch(card, "CloseButton", UiPlace.At(UiAnchor.Bottom, 0, 28, 240, 64), "CLOSE", Ui.ButtonColor, null, panel, c.PlayButtonClickSound);
        panel.SetActive(false);
        return panel;
    }

    /// <summary>On a first start: how to drive, closed once and for all.</summary>
    private static void Welcome(Transform root, MainMenuController c)
    {
        var (panel, card) = MenuKit.Dialog(root, "WelcomePopup", "WELCOME, DRIVER!", 760, 480);
        Ui.Label(card, "Controls", UiPlace.Fill(40, 120, 40, 100), ControlsHelp.Text, 26, alignment: TextAlignment.UpperLeft);
        MenuKit.Switch(card, "CloseButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 280, 72), "LET'S DRIVE", MenuKit.Green, null, panel, c.HidePopup);
        panel.AddComponent<StartHidden>().showOnFirstStart = true;
    }
}
