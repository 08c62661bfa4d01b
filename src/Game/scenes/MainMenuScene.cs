/*
 * Builds the main menu scene in one pass: backdrop, audio, controller, then the interface. The
 * panels are first described as UiNode trees whose callbacks capture the controller; they reach
 * the canvas when Build walks the finished list and builds each node. Those callbacks then store
 * the created panels and texts on the controller, while button clicks run controller methods or
 * the openers made in Build. A new panel therefore has to be both described and put in that list.
 */
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Lines;
using Game.Menus;
using Game.Lang;
using Game.Flow;
using Engine.App;

namespace Game.Scenes;

/// <summary>The main menu: a town backdrop with a bus, the menu panels, the profile and the first-start welcome.</summary>
internal static class MainMenuScene
{
    /// <summary>
    /// The links are copied to the controller in Build; the buttons call controller methods and do
    /// not read these constants.
    /// </summary>
    public const string RateUsLink = "https://bustown-routes.example/rate";
    public const string MoreGamesLink = "https://bustown-routes.example/games";
    public const string PrivacyPolicyLink = "https://bustown-routes.example/privacy";

    /// <summary>
    /// Clearing the driven line is skipped when the world has no LinePlay service, so the menu can
    /// be built without one.
    /// </summary>
    public static void Build(World world)
    {
        // From the menus free mode is free mode again, whatever line was driven before.
        world.GetService<LinePlay>()?.Clear();
        // Comes before the controller is filled in, because its camera and viewpoints are handed
        // over below.
        var backdrop = MenuBackdrop.Build(world, new Vector3(0, 0, 0));
        var (music, click) = MenuKit.Audio(Sounds.MenuMusic);
        // The fields below are set after AddComponent returns, so code that runs while the
        // component is being added cannot rely on them.
        var controller = new GameObject("MainMenuController").AddComponent<MainMenuController>();
        controller.GameObject.AddComponent<EscapeKey>();
        controller.bgmAudioSource = music;
        controller.buttonClickAudioSource = click;
        controller.rateUsLink = RateUsLink;
        controller.moreGamesLink = MoreGamesLink;
        controller.privacyPolicy = PrivacyPolicyLink;
        controller.waitTime = 1;
        controller.backdropCamera = backdrop.Camera;
        controller.transformsArray = backdrop.Viewpoints;

        var c = controller;
        // The badge and the profile panel need each other: the panel takes the badge, and the
        // badge's tree takes the panel's Show. Creating the bare badge first and its tree later,
        // in the list, breaks that circle.
        var badge = new ProfileBadge();
        // Extras, profile and lines are held in variables because each is used twice, by an opener
        // and in the list. Calling the factory method again for the list would leave the button
        // opening a panel that is not on the canvas.
        var extras = ExtrasPanel(c);
        var profile = ProfilePanel.Tree(c, badge);
        var lines = LinesPanel.Tree(c, world);
        var open = (Func<UiNode, Action>)(popup => UiKit.Opens(popup, c.PlayButtonClickSound));
        // The order here is the order of building under the canvas, with the popups after the main
        // panel. SettingsPanel.Trees gives a sequence of nodes, which is spread into the list.
        UiNode[] menu =
        [
            UiKit.MenuCoinBadge(t => c.Cointext = t),
            badge.Tree(profile.Show),
            MainPanel(c, open(profile), open(extras), open(lines)),
            .. SettingsPanel.Trees(c),
            ExitPanel(c),
            UiKit.LoadingPanel(p => c.loading = p),
            extras,
            profile,
            lines,
            Welcome(c),
        ];
        // Building runs the With callbacks, so controller fields such as mainMenuPanel and
        // exitPanel are filled during this loop and not before it.
        var root = Ui.Canvas("MenuCanvas").Transform;
        foreach (var node in menu) node.Build(root);
    }

    /// <summary>
    /// The three openers come in as arguments because their panels are made in Build; the other
    /// buttons go straight to controller methods. The right-hand column steps by 90 from 230 down
    /// to -40, which leaves 18 between buttons 72 high; the lower left one steps by 60 and leaves 8
    /// between buttons 52 high. Keep to those steps when adding a button.
    /// </summary>
    private static UiNode MainPanel(MainMenuController c, Action openProfile, Action openExtras, Action openLines) =>
        new("MainMenuPanel", UiPlace.Fill())
        {
            With = p => c.mainMenuPanel = p,
            Children =
            {
                UiKit.Title(Loc.Get("menu.title"), -110, 78),
                new UiLabel("Subtitle", UiPlace.At(UiAnchor.Top, 0, -190, 800, 40), Loc.Get("menu.subtitle"))
                    { Size = 28, Effect = TextEffect.Shadow, Fit = true },
                UiKit.IconButton("PlayButton", UiPlace.At(UiAnchor.Bottom, 0, 200, 360, 96), Loc.Get("menu.play"), Icons.Play(), Palette.Green, c.PlayGame, 48),
                UiKit.IconButton("SettingsButton", UiPlace.At(UiAnchor.Bottom, -300, 200, 220, 72), Loc.Get("menu.settings"), Icons.Gear(), Palette.Blue, c.ShowSetting, 26),
                UiKit.IconButton("ExitButton", UiPlace.At(UiAnchor.Bottom, 300, 200, 220, 72), Loc.Get("menu.exit"), Icons.Power(), Palette.Red, c.ShowExit, 26, back: BackAction.Screen),
                UiKit.IconButton("CityLinesButton", UiPlace.At(UiAnchor.Right, -24, 230, 250, 72), Loc.Get("menu.cityLines"), Icons.Play(), Palette.Green, openLines, 26),
                UiKit.IconButton("RewardButton", UiPlace.At(UiAnchor.Right, -24, 140, 250, 72), Loc.Get("menu.reward"), Icons.CoinPlus(), Palette.Amber, c.ShowRewardedAd, 26),
                UiKit.IconButton("ProfileButton", UiPlace.At(UiAnchor.Right, -24, 50, 250, 72), Loc.Get("menu.profile"), Icons.Person(), Palette.Blue, openProfile, 26),
                UiKit.IconButton("ExtrasButton", UiPlace.At(UiAnchor.Right, -24, -40, 250, 72), Loc.Get("menu.extras"), Icons.Star(), Palette.Blue, openExtras, 26),
                UiKit.Button("RateUsButton", UiPlace.At(UiAnchor.BottomLeft, 24, 144, 180, 52), Loc.Get("menu.rateUs"), Palette.Hud, c.RateUs, 20),
                UiKit.Button("MoreGamesButton", UiPlace.At(UiAnchor.BottomLeft, 24, 84, 180, 52), Loc.Get("menu.moreGames"), Palette.Hud, c.MoreGames, 20),
                UiKit.Button("PrivacyButton", UiPlace.At(UiAnchor.BottomLeft, 24, 24, 180, 52), Loc.Get("menu.privacy"), Palette.Hud, c.PrivacyPolicyLink, 20),
            },
        };

    /// <summary>
    /// Starts hidden and is reached through the controller's exitPanel field, not through an
    /// opener. The back action sits on No, so going back is tied to the harmless answer.
    /// </summary>
    private static UiNode ExitPanel(MainMenuController c) =>
        new Dialog("ExitPanel", Loc.Get("exit.title"), 560, 300)
        {
            Hidden = true, With = p => c.exitPanel = p,
            Children =
            {
                new UiLabel("Question", UiPlace.At(UiAnchor.Top, 0, -100, 500, 40), Loc.Get("exit.question")) { Size = 28, Fit = true },
                UiKit.Button("YesButton", UiPlace.At(UiAnchor.Bottom, -120, 36, 200, 72), Loc.Get("common.yes"), Palette.Red, c.ExitYes),
                UiKit.Button("NoButton", UiPlace.At(UiAnchor.Bottom, 120, 36, 200, 72), Loc.Get("common.no"), Palette.Green, c.ExitNo, back: BackAction.Panel),
            },
        };

    /// <summary>
    /// Unlike the exit panel it leaves no reference on the controller, so the opener made in Build
    /// is what ties it to its button.
    /// </summary>
    private static UiNode ExtrasPanel(MainMenuController c) =>
        new Dialog("ExtrasPanel", Loc.Get("menu.extras"), 560, 380)
        {
            Hidden = true,
            Children =
            {
                UiKit.Button("UnlockLevelsButton", UiPlace.At(UiAnchor.Top, 0, -110, 420, 72), Loc.Get("extras.unlockLevels"), Palette.Amber, c.UnlockAllLevels, 26),
                UiKit.Button("UnlockBusesButton", UiPlace.At(UiAnchor.Top, 0, -196, 420, 72), Loc.Get("extras.unlockBuses"), Palette.Amber, c.UnlockAllPlayers, 26),
                UiKit.Close(UiPlace.At(UiAnchor.Bottom, 0, 28, 240, 64), c.PlayButtonClickSound),
            },
        };

    /// <summary>On a first start: how to drive, closed once and for all.</summary>
    private static UiNode Welcome(MainMenuController c) =>
        new Dialog("WelcomePopup", Loc.Get("welcome.title"), 820, 500)
        {
            With = p => p.AddComponent<StartHidden>().showOnFirstStart = true,
            Children =
            {
                new UiLabel("Controls", UiPlace.Fill(40, 176, 40, 100), ControlsHelp.Text) { Size = 26, Alignment = TextAlignment.UpperLeft, Fit = true },
                new UiLabel("FirstDriveOffer", UiPlace.At(UiAnchor.Bottom, 0, 112, 740, 56), Loc.Get("tutorial.welcomeOffer")) { Size = 24, Color = Palette.Gold, Fit = true },
                UiKit.Close(UiPlace.At(UiAnchor.Bottom, -170, 30, 320, 72), () => { c.HidePopup(); StartFirstDrive(c); }, Loc.Get("tutorial.welcomeButton"), Palette.Green,
                    name: "FirstDriveButton", back: null),
                UiKit.Close(UiPlace.At(UiAnchor.Bottom, 170, 30, 320, 72), c.HidePopup, Loc.Get("tutorial.welcomeLater")),
            },
        };

    /// <summary>Leaves the menu for the guided first drive, behind the loading panel.</summary>
    public static void StartFirstDrive(MainMenuController c)
    {
        // Loading runs asynchronously, so the panel is shown first to cover the menu in the
        // meantime. The controller must come from a built menu, since its loading panel is stored
        // while the interface is built.
        c.ShowLoading();
        SceneLoader.LoadSceneAsync(SceneIndex.FirstDrive);
    }
}
