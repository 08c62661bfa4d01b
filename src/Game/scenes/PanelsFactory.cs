/*
 * Describes the whole gameplay canvas as a tree of UI nodes and then builds it, filling the
 * controller's fields and the returned GameplayUi on the way. It works in two passes: the tree
 * expressions run first and only describe the parts, while the Keep and With callbacks run later,
 * as each part is built. A part's own callbacks run before its children are built, and siblings
 * are built in the order listed, so a callback may use only what an enclosing or earlier part has
 * already stored. Captured locals and the Hud's fields carry references between callbacks. Moving
 * a part up or down a Children list can therefore leave a later callback reading null.
 */
using Engine.Core;
using Engine.UI;
using Game.Ads;
using Game.Content;
using Game.Extras;
using Game.Hud;
using Game.Level;
using Game.Lines;
using Game.Menus;
using Game.Score;
using Game.Lang;

namespace Game.Scenes;

/// <summary>
/// Builds the gameplay canvas: the in-level interface, the win, fail, revive, pause and loading panels,
/// the fade overlay and the parking progress image. Each part is handed to the controller, and each button
/// bound to it, where the part is written.
/// </summary>
public static class PanelsFactory
{
    /// <summary>
    /// Sets the icons, describes the panels, builds them under one canvas and only then reads the
    /// results. The controller is changed in place: its panel, label and button fields are filled
    /// during the build loop, so they are not usable before this method returns.
    /// </summary>
    public static GameplayUi Build(GameplayController c)
    {
        // The icons must be set before hud.Tree() is called. ControlButton reads c.wheelControl
        // while the tree is being described, not in a callback, so a later assignment would leave
        // the button without its picture.
        c.wheelControl = Icons.SteeringWheel();
        c.gyroControl = Icons.Gyro();
        c.arrowControl = Icons.Arrows();
        // One MapFactory serves both the town map panel and the HUD's minimap. Without a current
        // world the line set passed to it is null.
        var maps = new MapFactory(TownLayout.Default, World.Current?.GetService<LineSet>());
        var hud = new Hud(c, maps);
        // Stays null until the build loop runs the Keep callback of WrongWayFade; describing the
        // panel in the list below does not fill it.
        GameObject? wrongWayFade = null;
        // The order is also the stacking order: a later panel lies over an earlier one. The revive
        // panel has to follow the fail panel, because its offer is meant to cover that card while
        // both are up.
        UiNode[] panels =
        [
            hud.Tree(),
            WinPanel(c),
            FailPanel(c),
            RevivePanel(c),
            PausePanel(c),
            maps.TownMapTree(),
            UiKit.LoadingPanel(p => c.loadingPanel = p),
            new UiBox("FaderImage", UiPlace.Fill())
                { Color = Color.Black.WithAlpha(0f), Hidden = true, With = f => f.AddComponent<FadeOverlay>(), Keep = f => c.faderImage = f.GameObject },
            WrongWayFade(f => wrongWayFade = f),
        ];
        // Sort order 10 keeps this canvas below the save notice, which uses 100.
        var canvas = Ui.Canvas("GameplayCanvas", sortOrder: 10).GameObject;
        c.gameplayCanvas = canvas;
        // This loop is where the Keep and With callbacks run. Before it, hud.Horn, hud.Radio and
        // the others are still null, and so are the controller's panels.
        foreach (var panel in panels) panel.Build(canvas.Transform);
        // The null-forgiving marks rest on the loop above having built each of these parts.
        // Removing a button or its Keep callback from the HUD tree still compiles, but passes null
        // on to GameplayUi.
        return new GameplayUi(hud.Horn!, hud.Radio!, hud.Tune!, hud.Warning!, wrongWayFade!, hud.Left!, hud.Right!, hud.Doors!);
    }

    /// <summary>The wrong-way return's fade: black at the moment the bus is moved, clearing at once, with its words.</summary>
    private static UiBox WrongWayFade(Action<GameObject> keep) => new("WrongWayFade", UiPlace.Fill())
    {
        Color = Color.Black.WithAlpha(0f), Hidden = true, RaycastTarget = false,
        With = f => f.AddComponent<FadeOverlay>(o => o.longestHold = 0f),
        Keep = f => keep(f.GameObject),
        Children = { new UiLabel("Words", UiPlace.Center(0, 0, 900, 60), PlayerPosition.WrongWayWords) { Size = 40, Bold = true } },
    };

    /// <summary>The in-level interface: countdown, coins, pause and control buttons, horn and radio, navigation, warnings.</summary>
    private sealed class Hud(GameplayController c, MapFactory maps)
    {
        /// <summary>
        /// Horn and the properties below it are null until the node returned by Tree() has been
        /// built. Build reads them afterwards, and some parts of the tree read them earlier, from
        /// callbacks that run once the button in question exists.
        /// </summary>
        public Button? Horn { get; private set; }
        public Button? Radio { get; private set; }
        public Text? Tune { get; private set; }
        public WarningBlink? Warning { get; private set; }
        public Button? Left { get; private set; }
        public Button? Right { get; private set; }
        public Button? Doors { get; private set; }

        /// <summary>
        /// Added when the gameplay panel itself is built and given its buttons later, by the radio
        /// button's Keep callback, once both horn and radio exist.
        /// </summary>
        private DrivingButtons? _drivingButtons;
        /// <summary>
        /// Held only so that CutsceneHud can list the speedometer's box among its items; the
        /// controller is not given it.
        /// </summary>
        private GameObject? _speedometer;

        /// <summary>
        /// Order matters among these children. CutsceneHud needs the timer, coin badge,
        /// speedometer, indicators and doors button built before it, SignalDisplay needs the
        /// indicators and doors, and RadioButton needs the horn. Add a new part above whichever one
        /// reads it.
        /// </summary>
        public UiNode Tree() => new("GameplayPanel", UiPlace.Fill())
        {
            With = p =>
            {
                // Runs before the panel's children are built, so the component added next is ready
                // when the radio button reaches for it.
                c.gameplayPanel = p;
                _drivingButtons = p.AddComponent<DrivingButtons>();
            },
            Children =
            {
                new UiBox("Timer", UiPlace.At(UiAnchor.Top, 0, -20, 220, 64))
                {
                    // The controller gets two references: the box, which CutsceneHud also lists so
                    // that the countdown is handled with its background, and the label inside it,
                    // which starts empty.
                    Color = Palette.Hud, CornerRadius = 14, Keep = t => c.timer = t.GameObject,
                    Children = { new UiLabel("TimerText", UiPlace.Fill(), "") { Size = 38, Bold = true, Keep = t => c.timerText = t } },
                },
                UiKit.CoinBadge(UiPlace.At(UiAnchor.TopLeft, 20, -20, 220, 64), t => c.Cointext = t),
                new UiBox("Speedometer", UiPlace.At(UiAnchor.TopLeft, 20, -94, 220, 54))
                {
                    Color = Palette.Hud, CornerRadius = 14, RaycastTarget = false, Keep = s => _speedometer = s.GameObject,
                    Children = { new UiLabel("Speed", UiPlace.Fill(), "0 km/h") { Size = 30, Bold = true, Keep = t => t.GameObject.AddComponent<Speedometer>(m => m.label = t) } },
                },
                EngineGaugeTree(),
                UiKit.Button("PauseButton", UiPlace.At(UiAnchor.TopRight, -20, -20, 80, 64), "II", Palette.Hud, c.ShowGamePause, back: BackAction.Screen),
                new UiButton("ControlButton", UiPlace.At(UiAnchor.TopRight, -110, -20, 80, 64))
                {
                    Color = Palette.Hud, OnClick = c.ChangeControl,
                    Children = { new UiBox("Icon", UiPlace.Fill(10)) { Sprite = c.wheelControl, RaycastTarget = false, Keep = i => c.controlButtonImage = i } },
                },
                new UiButton("IndicatorLeftButton", UiPlace.At(UiAnchor.TopRight, -290, -20, 80, 64), "<") { Color = Palette.Hud, Size = 40, Keep = b => Left = b },
                new UiButton("IndicatorRightButton", UiPlace.At(UiAnchor.TopRight, -200, -20, 80, 64), ">") { Color = Palette.Hud, Size = 40, Keep = b => Right = b },
                new UiButton("DoorsButton", UiPlace.At(UiAnchor.Right, -20, 140, 96, 64), Loc.Get("hud.doors")) { Color = Palette.Hud, Size = 22, Keep = b => Doors = b },
                new UiNode("CutsceneHud", UiPlace.Fill())
                {
                    With = o => o.AddComponent<CutsceneHud>(h => h.items =
                        [c.timer, c.Cointext.Transform.Parent!.GameObject, _speedometer!, Left!.GameObject, Right!.GameObject, Doors!.GameObject]),
                },
                new UiNode("SignalDisplay", UiPlace.Fill())
                {
                    With = o => o.AddComponent<SignalDisplay>(d =>
                    {
                        // The signal display takes the Image of each button, not the button
                        // itself, so the picture the player presses is also the one it works on.
                        // The three buttons stand earlier in the list and exist by now.
                        d.left = Left!.GetComponent<Image>();
                        d.right = Right!.GetComponent<Image>();
                        d.doors = Doors!.GetComponent<Image>();
                    }),
                },
                ComfortMeterTree(),
                new UiButton("HornButton", UiPlace.At(UiAnchor.Right, -20, 60, 96, 64), Loc.Get("hud.horn")) { Color = Palette.Amber, Size = 22, Keep = b => Horn = b },
                new UiButton("RadioButton", UiPlace.At(UiAnchor.Right, -20, -20, 96, 64), Loc.Get("hud.radio"))
                {
                    Color = Palette.Hud, Size = 22,
                    Keep = b =>
                    {
                        // Besides storing the radio button, this callback completes the driving
                        // buttons' list. It can do so here because HornButton is the earlier
                        // sibling; with the two swapped, Horn would still be null at this point.
                        Radio = b;
                        _drivingButtons!.buttons = [Horn!.GameObject, b.GameObject];
                    },
                },
                RadioDisplay(),
                CockpitClusterFactory.Tree(),
                NavigationFactory.Tree(),
                maps.MinimapTree(),
                // Below the navigation box, so its distance stays readable while the warning blinks.
                new UiBox("WrongWayWarning", UiPlace.At(UiAnchor.Center, 0, 20, 150, 150))
                {
                    Sprite = Icons.Warning(), Color = Palette.Red, RaycastTarget = false, With = w => Warning = w.AddComponent<WarningBlink>(),
                    Children = { new UiLabel("Label", UiPlace.At(UiAnchor.Bottom, 0, -40, 400, 40), Loc.Get("hud.wrongWay")) { Size = 30, Color = Palette.Red, Bold = true } },
                },
                new UiBox("ParkingImage", UiPlace.At(UiAnchor.Center, 0, 0, 180, 180))
                {
                    Sprite = Icons.ProgressRing(), Color = Palette.Green.WithAlpha(0.85f), RaycastTarget = false,
                    FillMethod = FillMethod.Radial360, FillAmount = 0f, Hidden = true, Keep = i => c.parkingImage = i,
                },
            },
        };

        /// <summary>The engine speed and gear beside the speedometer, the retarder's step under them and the warning of lifting wheels.</summary>
        private static UiNode EngineGaugeTree()
        {
            // Shared by the callbacks below: With on the outer node assigns it, then the labels'
            // Keep callbacks store themselves in it. The component has to stay on the outer node,
            // since one added to a label would come too late for the labels before it.
            EngineGauge? gauge = null;
            return new UiNode("EngineDisplay", UiPlace.Fill())
            {
                With = o => gauge = o.AddComponent<EngineGauge>(),
                Children =
                {
                    new UiBox("EngineGauge", UiPlace.At(UiAnchor.TopLeft, 250, -94, 200, 54))
                    {
                        // The box sits 10 to the right of the speedometer, which ends at 20 + 220
                        // = 240, and level with it. Its lower edge is at -94 - 54 = -148, so the
                        // retarder's text at -152 starts 4 below. Resizing either box means moving
                        // its neighbours by hand.
                        Color = Palette.Hud, CornerRadius = 14, RaycastTarget = false,
                        Children =
                        {
                            new UiLabel("Rpm", UiPlace.At(UiAnchor.Left, 12, 0, 130, 40), "600 rpm") { Size = 24, Bold = true, Alignment = TextAlignment.MiddleLeft, Keep = t => gauge!.rpmLabel = t },
                            new UiLabel("Gear", UiPlace.At(UiAnchor.Right, -12, 0, 50, 40), "D1") { Size = 26, Bold = true, Color = Palette.Amber, Keep = t => gauge!.gearLabel = t },
                        },
                    },
                    new UiLabel("Retarder", UiPlace.At(UiAnchor.TopLeft, 250, -152, 200, 24), "") { Size = 18, Bold = true, Color = Palette.Amber, Keep = t => gauge!.retarderLabel = t },
                    new UiLabel("LiftWarning", UiPlace.At(UiAnchor.Top, 0, -100, 420, 44), Loc.Get("hud.wheelsLifting"))
                    {
                        Size = 30, Bold = true, Color = Palette.Red, Hidden = true, Keep = t => gauge!.liftWarning = t.GameObject,
                    },
                },
            };
        }

        /// <summary>The passengers' comfort under the speedometer, shown while they ride.</summary>
        private static UiNode ComfortMeterTree()
        {
            // Assigned by the outer node's With before the inner box and its bar are built, so
            // both can register themselves with it.
            ComfortMeter? meter = null;
            // The watcher stays switched on beside the meter it shows and hides.
            return new UiNode("ComfortDisplay", UiPlace.Fill())
            {
                With = o => meter = o.AddComponent<ComfortMeter>(),
                Children =
                {
                    new UiBox("ComfortMeter", UiPlace.At(UiAnchor.TopLeft, 20, -156, 220, 50))
                    {
                        // Begins hidden and 8 below the speedometer, whose lower edge is at -148.
                        // The meter receives this box as its panel and the green strip as its bar.
                        Color = Palette.Hud, CornerRadius = 12, RaycastTarget = false, Hidden = true,
                        With = m => meter!.panel = m,
                        Children =
                        {
                            new UiLabel("Label", UiPlace.At(UiAnchor.TopLeft, 12, -2, 200, 22), Loc.Get("hud.comfort")) { Size = 15, Bold = true, Alignment = TextAlignment.MiddleLeft },
                            new UiBox("Bar", UiPlace.At(UiAnchor.BottomLeft, 12, 8, 196, 14))
                            {
                                Color = Palette.Green, RaycastTarget = false, FillMethod = FillMethod.Horizontal, FillOrigin = FillOrigin.Left, Keep = i => meter!.bar = i,
                            },
                        },
                    },
                },
            };
        }

        /// <summary>The strip beside the radio button naming the tune on air; hidden until a tune plays.</summary>
        private UiNode RadioDisplay() => new UiBox("RadioDisplay", UiPlace.At(UiAnchor.Right, -126, -20, 400, 64))
        {
            Color = Palette.Hud, CornerRadius = 14, RaycastTarget = false, Hidden = true,
            Children =
            {
                new UiLabel("OnAir", UiPlace.At(UiAnchor.Top, 0, -4, 380, 20), Loc.Get("hud.onAir")) { Size = 16, Color = Palette.Amber, Bold = true },
                new UiLabel("TuneName", UiPlace.Fill(10, 4, 10, 24), "") { Size = 22, Keep = t => Tune = t },
            },
        };
    }

    /// <summary>A wide button of a panel's card, <paramref name="y"/> above the card's bottom.</summary>
    private static UiButton CardButton(string name, string label, float y, Color color, Action action, Action<Button>? keep = null,
        int? back = null) =>
        UiKit.Button(name, UiPlace.At(UiAnchor.Bottom, 0, y, 380, 70), label, color, action, keep: keep, back: back);

    /// <summary>Restart and home side by side along the card's bottom.</summary>
    private static UiButton[] LeaveButtons(Action restart, Action home) =>
    [
        UiKit.Button("RestartButton", UiPlace.At(UiAnchor.Bottom, -130, 30, 240, 70), Loc.Get("common.restart"), Palette.Blue, restart),
        UiKit.Button("HomeButton", UiPlace.At(UiAnchor.Bottom, 130, 30, 240, 70), Loc.Get("common.home"), Palette.Blue, home),
    ];

    /// <summary>
    /// The card is 1080 wide and holds two columns. The first leaves 30 free on the left and 560 on
    /// the right, the second the reverse, so each is 490 wide with a gap of 40 between them. The
    /// three buttons, 300 wide and centred at -330, 0 and 330, span 960. A narrower card needs all
    /// of these numbers changed together.
    /// </summary>
    private static UiNode WinPanel(GameplayController c) =>
        new Dialog("GameWinPanel", Loc.Get("win.title"), 1080, 700)
        {
            TitleColor = Palette.Green, Hidden = true,
            With = p =>
            {
                // The panel is stored even though it is hidden, so the controller can show it
                // without searching for it.
                c.gameWinPanel = p;
                // The level is over: Escape must not pause it, nor bring the driving controls back on resume.
                BackAction.Ignore(p, BackAction.Panel);
                p.AddComponent<PanelJingle>(j =>
                {
                    j.clip = Sounds.Success;
                    j.volume = SoundLevels.Win;
                });
            },
            Children =
            {
                new UiNode("Breakdown", UiPlace.Fill(30, 206, 560, 100))
                {
                    // Each column has its own WinBreakdown. This one keeps the default for
                    // levelLines and holds the reward row, whose text goes to the controller; the
                    // score column switches levelLines off and adds a ScoreBreakdown beside it.
                    With = b => b.AddComponent<WinBreakdown>(),
                    Children = { WinBreakdown.Row(0, Loc.Get("win.reward"), t => c.winRewardText = t, "WinRewardText") },
                },
                new UiNode("ScoreBreakdown", UiPlace.Fill(560, 206, 30, 100)) { With = b => { b.AddComponent<WinBreakdown>(w => w.levelLines = false); b.AddComponent<ScoreBreakdown>(); } },
                // One row along the bottom, so the score's lines have the card's height above it.
                UiKit.Button("RestartButton", UiPlace.At(UiAnchor.Bottom, -330, 30, 300, 70), Loc.Get("common.restart"), Palette.Blue, c.Restart),
                UiKit.Button("NextButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 300, 70), Loc.Get("common.next"), Palette.Green, c.Next, keep: b => c.nextButton = b.GameObject),
                UiKit.Button("HomeButton", UiPlace.At(UiAnchor.Bottom, 330, 30, 300, 70), Loc.Get("common.home"), Palette.Blue, c.Home),
            },
        };

    /// <summary>
    /// Shared by the fail and revive panels so that the offer hides the fail card completely;
    /// change the size here, not in one of them. The width has to hold the restart and home
    /// buttons, which reach from -250 to 250, 500 in all, leaving 30 on either side.
    /// </summary>
    private static readonly System.Numerics.Vector2 FailCard = new(560, 440);

    /// <summary>
    /// Revive stands above the row of restart and home: that row fills 30 to 100 from the card's
    /// bottom, and 116 leaves a gap of 16. The reason label begins with the time-up text and
    /// carries a FailReason component.
    /// </summary>
    private static UiNode FailPanel(GameplayController c) =>
        new Dialog("GameFailPanel", Loc.Get("fail.title"), FailCard.X, FailCard.Y)
        {
            TitleColor = Palette.Red, Hidden = true,
            With = p =>
            {
                // Shown and hidden through this field. It stays up behind the revive offer, so
                // declining the offer brings the player back to it.
                c.gameFailPanel = p;
                // The same guard as on the win panel: Escape pressed over this card must not pause
                // the level. No button here is given a back action, so the player leaves by
                // pressing one.
                BackAction.Ignore(p, BackAction.Panel);
                p.AddComponent<RectBannerManager>();
                p.AddComponent<PanelJingle>(j =>
                {
                    j.clip = Sounds.Fail;
                    j.volume = SoundLevels.Fail;
                });
            },
            Children =
            {
                new UiLabel("Reason", UiPlace.At(UiAnchor.Top, 0, -98, 500, 50), FailReason.TimeUp)
                    { Size = 32, Color = Palette.Amber, Bold = true, Fit = true, With = r => r.AddComponent<FailReason>() },
                CardButton("ReviveButton", Loc.Get("fail.revive"), 116, Palette.Green, c.ShowGameRevive),
                LeaveButtons(c.Restart, c.Home),
            },
        };

    /// <summary>
    /// Declining is also bound to the back action, at popup level, so it takes the same path as
    /// pressing the button. Watching goes to the controller's ShowRewardedAd, and nothing here
    /// closes the offer in that case.
    /// </summary>
    private static UiNode RevivePanel(GameplayController c) =>
        // The fail panel's card size: the offer covers it whole, edges and all.
        new Dialog("GameRevivePanel", Loc.Get("revive.title"), FailCard.X, FailCard.Y)
        {
            TitleColor = Palette.Amber, Hidden = true, With = p => c.gameRevivePanel = p,
            Children =
            {
                new UiLabel("Offer", UiPlace.At(UiAnchor.Top, 0, -104, 500, 60), Loc.Get("revive.offer")) { Size = 26, Fit = true },
                CardButton("WatchButton", Loc.Get("revive.watch"), 116, Palette.Green, c.ShowRewardedAd),
                // HideGameRevive leaves the offer up; the button takes it down so the fail panel behind shows.
                CardButton("NoThanksButton", Loc.Get("revive.noThanks"), 30, Palette.Blue, () =>
                {
                    // Both calls are needed: the first uncovers the fail panel, the second lets
                    // the controller do its own part of ending the offer.
                    c.gameRevivePanel.SetActive(false);
                    c.HideGameRevive();
                }, back: BackAction.Popup),
            },
        };

    /// <summary>A toggle of the pause panel, with ON or OFF written beside it.</summary>
    private static UiToggle AudioToggle(string name, float y, string label, Action<bool> change, Action<Toggle> keep)
    {
        // Filled by the toggle's Keep callback before the State label is built, which is why the
        // label's own Keep can use it. Attaching the ToggleLook from the label instead would
        // separate it from the toggle it reads.
        ToggleLook look = null!;
        return new UiToggle(name, UiPlace.At(UiAnchor.Top, -20, y, 320, 44), label)
        {
            IsOn = true, OnChange = change,
            Keep = t =>
            {
                // Passes the toggle to the caller's callback, which stores it in
                // PauseAudioToggles. The toggle is described as on, whatever the audio setting is
                // at that moment.
                keep(t);
                look = t.GameObject.AddComponent<ToggleLook>(l => l.toggle = t);
            },
            Children = { new UiLabel("State", UiPlace.At(UiAnchor.Right, 0, 0, 90, 44), "") { Size = 26, Bold = true, Keep = s => look.state = s } },
        };
    }

    /// <summary>
    /// Both ways of leaving call GameResume before Restart or Home, and the resume button is also
    /// bound to the back action, so Escape on this panel resumes. Any further button that loads a
    /// scene from here has to resume first as well.
    /// </summary>
    private static UiNode PausePanel(GameplayController c)
    {
        // Null while the tree is described. The AudioToggle callbacks below capture the variable,
        // not its value, so they see the component that With assigns when the panel is built.
        PauseAudioToggles toggles = null!;
        return new Dialog("GamePausePanel", Loc.Get("pause.title"), 560, 500)
        {
            Hidden = true,
            With = p =>
            {
                // This callback runs ahead of the children, so toggles is set before the music and
                // sound toggles hand themselves over.
                c.gamepausePanel = p;
                toggles = p.AddComponent<PauseAudioToggles>();
                p.AddComponent<RectBannerManager>();
                p.AddComponent<AdsCaller>();
            },
            Children =
            {
                AudioToggle("MusicToggle", -116, Loc.Get("pause.music"), on => { if (on) c.TurnMusicOn(); else c.TurnMusicOff(); }, t => toggles.music = t),
                AudioToggle("SoundToggle", -176, Loc.Get("pause.sound"), on => { if (on) c.TurnSoundOn(); else c.TurnSoundOff(); }, t => toggles.sound = t),
                CardButton("ResumeButton", Loc.Get("pause.resume"), 116, Palette.Green, c.GameResume, back: BackAction.Panel),
                // Scene loads wait on the scaled clock, so leaving from the pause resumes first.
                LeaveButtons(() => { c.GameResume(); c.Restart(); }, () => { c.GameResume(); c.Home(); }),
            },
        };
    }
}
