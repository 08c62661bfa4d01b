/*
 * Builds the selection screen from a backdrop, one controller and a canvas of panels. The
 * interface is first described as a tree of nodes and only then built; callbacks in the nodes hand
 * the finished objects to the controller, and the buttons call the controller's methods when
 * clicked. The controller must therefore exist before the tree is described, and code that reads
 * its panels must wait until the tree is built. The modes and the levels are two full-size panels
 * on the same canvas, and the controller is given both.
 */
using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.Rendering;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Score;
using Game.State;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The mode and level selection: free or career, then the twenty level buttons.</summary>
internal static class LevelSelectionScene
{
    public static void Build(World world)
    {
        var backdrop = MenuBackdrop.Build(world, Vector3.Zero);
        // The camera takes the third viewpoint, so the backdrop must supply at least three.
        backdrop.Camera.SetPositionAndRotation(backdrop.Viewpoints[2].Position, backdrop.Viewpoints[2].Rotation);
        var (music, click) = MenuKit.Audio(Sounds.MenuMusic);
        var controller = new GameObject("LevelSelectionController").AddComponent<LevelSelectionController>();
        controller.GameObject.AddComponent<EscapeKey>();
        controller.bgmAudioSource = music;
        controller.buttonClickAudioSource = click;
        controller.waitTime = 1;

        var c = controller;
        UiNode[] screen =
        [
            new UiBox("Shade", UiPlace.Fill()) { Color = new Color(0, 0, 0, 0.35f), RaycastTarget = false },
            UiKit.MenuCoinBadge(t => c.Cointext = t),
            ModesPanel(c),
            LevelsPanel(c),
            UiKit.Button("BackButton", UiPlace.At(UiAnchor.BottomLeft, 30, 30, 200, 72), Loc.Get("common.back"), Palette.Blue, c.BackToMain, back: BackAction.Screen),
            UiKit.Button("NextButton", UiPlace.At(UiAnchor.BottomRight, -30, 30, 300, 84), Loc.Get("common.next"), Palette.Green, c.PlayGame, 40,
                b => c.nextButton = b.GameObject),
            UiKit.LoadingPanel(p => c.loadingPanel = p),
        ];
        var root = Ui.Canvas("SelectionCanvas").Transform;
        foreach (var node in screen) node.Build(root);
        // Has to follow the loop above: modesPanel is set by a callback in ModesPanel that runs
        // while the node is built.
        ConvoyMenuPanel.Build(root, c.modesPanel!);
    }

    private static UiNode ModesPanel(LevelSelectionController c) =>
        new("ModesPanel", UiPlace.Fill())
        {
            With = p => c.modesPanel = p,
            Children =
            {
                UiKit.Title(Loc.Get("modes.title"), -40, 60),
                ModeCard("FreeModeButton", -230, Loc.Get("modes.freeRide"), Loc.Get("modes.freeRideAbout"), Palette.Amber, c.SelectFreeMode),
                ModeCard("CareerModeButton", 230, Loc.Get("modes.career"), Loc.Get("modes.careerAbout"), Palette.Green, c.SelectCareerMode),
            },
        };

    /// <summary>
    /// Cards are 400 wide and sit at x -230 and 230, so they span -430 to -30 and 30 to 430, with a
    /// gap of 60. The title ends 100 below the top edge and the text starts at 120, so a taller
    /// title needs a larger top inset.
    /// </summary>
    private static UiButton ModeCard(string name, float x, string title, string text, Color color, Action action) =>
        new(name, UiPlace.Center(x, 0, 400, 300))
        {
            Color = color, OnClick = action,
            Children =
            {
                new UiLabel("Title", UiPlace.At(UiAnchor.Top, 0, -30, 360, 70), title) { Size = 48, Bold = true, Effect = TextEffect.Shadow, Fit = true },
                new UiLabel("About", UiPlace.Fill(20, 30, 20, 120), text) { Size = 26, Fit = true },
            },
        };

    /// <summary>The best stars of a level along the bottom of its button.</summary>
    private static UiNode Stars(int level, TextureData icon)
    {
        // LevelStars is given this same array, whose slots are filled as the star boxes are built,
        // so it must not count on them before then.
        var stars = new Image[3];
        var row = new UiNode("Stars", UiPlace.At(UiAnchor.Bottom, 0, 4, 66, 20))
        {
            With = o => o.AddComponent<LevelStars>(s => (s.level, s.stars) = (level, stars)),
        };
        for (var i = 0; i < stars.Length; i++)
        {
            // The callback may run after the loop has ended, when i is 3 and out of range; the
            // copy keeps each star's own slot.
            var index = i;
            // Steps of 23 put the stars at 0, 23 and 46; the last is 20 wide and ends at 66, the
            // width of the row.
            row.Children.Add(new UiBox("Star" + i, UiPlace.At(UiAnchor.Left, i * 23, 0, 20, 20)) { Sprite = icon, RaycastTarget = false, Keep = img => stars[index] = img });
        }
        return row;
    }

    private static UiNode LevelsPanel(LevelSelectionController c)
    {
        // Both icons are made once here and shared by the level buttons.
        var lockIcon = Icons.Lock();
        var starIcon = Icons.Star();
        var grid = new UiBox("Grid", UiPlace.Center(0, 4, 1000, 476))
            { Color = Palette.Card, CornerRadius = 24, With = g => g.AddComponent<LevelTileHighlight>(h => h.controller = c) };
        // Five buttons go in a row, 200 apart, with rows 100 apart. Level 1 (i = 0) sits at -400,
        // 168; level 8 (i = 7) is in column 2 of row 1, at 0, 68; level 20 sits at 400, -132. A
        // fifth row would fall at -232, on top of the best time line.
        for (var i = 0; i < PlayerPrefManager.LastLevel; i++)
        {
            // Levels count from 1. Declared inside the loop, this is a fresh variable each round,
            // so each click selects its own level.
            var level = i + 1;
            // Stays null until Keep stores the built button. The lock's callback reads it, so Keep
            // must run before the children's With callbacks. Keep also appends the button to
            // c.levels, whose order is thus the order of building.
            Button button = null!;
            grid.Children.Add(new UiButton("Level" + level, UiPlace.Center(-400 + (i % 5) * 200, 168 - (i / 5) * 100, 170, 76),
                level.ToString(CultureInfo.InvariantCulture))
            {
                Size = 40, OnClick = () => c.SelectLevel(level),
                Keep = b => { button = b; c.levels.Add(b); },
                Children =
                {
                    new UiBox("Lock", UiPlace.At(UiAnchor.TopRight, -6, -6, 30, 30))
                    {
                        Sprite = lockIcon, Color = Palette.Gold, RaycastTarget = false, With = l => l.AddComponent<LockBadge>().button = button,
                    },
                    Stars(level, starIcon),
                },
            });
        }
        grid.Children.Add(new UiLabel("BestTime", UiPlace.At(UiAnchor.Bottom, 0, 8, 900, 32), "")
            { Size = 24, Color = Palette.Gold, With = o => o.AddComponent<BestTimeLabel>(b => b.label = o.GetComponent<Text>()) });
        return new UiNode("LevelsPanel", UiPlace.Fill())
        {
            With = p => c.levelsPanel = p,
            Children =
            {
                UiKit.Title(Loc.Get("levels.title"), -40, 60),
                grid,
                UiKit.Button("ModesButton", UiPlace.At(UiAnchor.Bottom, 0, 56, 240, 64), Loc.Get("levels.modes"), Palette.Hud, c.ShowModes, back: BackAction.Panel),
            },
        };
    }
}
