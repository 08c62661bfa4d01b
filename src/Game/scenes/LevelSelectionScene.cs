using System.Globalization;
using System.Numerics;
using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.State;

namespace Game.Scenes;

/// <summary>The mode and level selection: free or career, then the twenty level buttons.</summary>
internal static class LevelSelectionScene
{
    public static void Build(World world)
    {
        var backdrop = MenuBackdrop.Build(world, Vector3.Zero);
        backdrop.Camera.SetPositionAndRotation(backdrop.Viewpoints[2].Position, backdrop.Viewpoints[2].Rotation);
        var (music, click) = MenuKit.Audio(Sounds.MenuMusic);
        var controller = new GameObject("LevelSelectionController").AddComponent<LevelSelectionController>();
        controller.bgmAudioSource = music;
        controller.buttonClickAudioSource = click;
        controller.waitTime = 1;

        var root = Ui.Canvas("SelectionCanvas").Transform;
        Ui.Panel(root, "Shade", UiPlace.Fill(), new Color(0, 0, 0, 0.35f)).RaycastTarget = false;
        controller.Cointext = MenuKit.CoinBadge(root);
        controller.modesPanel = ModesPanel(root, controller);
        controller.levelsPanel = LevelsPanel(root, controller);
        MenuKit.Button(root, "BackButton", UiPlace.At(UiAnchor.BottomLeft, 30, 30, 200, 72), "BACK", Ui.ButtonColor, controller.BackToMain);
        controller.nextButton = MenuKit.Button(root, "NextButton", UiPlace.At(UiAnchor.BottomRight, -30, 30, 300, 84), "NEXT", MenuKit.Green,
            controller.PlayGame, 40).GameObject;
        controller.loadingPanel = MenuKit.LoadingPanel(root);
    }

    private static GameObject ModesPanel(Transform root, LevelSelectionController c)
    {
        var panel = Ui.Element(root, "ModesPanel", UiPlace.Fill()).GameObject;
        MenuKit.Title(panel.Transform, "CHOOSE A MODE", -40, 60);
        ModeCard(panel.Transform, "FreeModeButton", -230, "FREE RIDE", "Drive the town at your pace\nand park at every point", MenuKit.Amber, c.SelectFreeMode);
        ModeCard(panel.Transform, "CareerModeButton", 230, "CAREER", "Twenty routes against the clock:\npassengers and parking", MenuKit.Green, c.SelectCareerMode);
        return panel;
    }

    private static void ModeCard(Transform parent, string name, float x, string title, string text, Color color, Action action)
    {
        var button = MenuKit.Button(parent, name, UiPlace.Center(x, 0, 400, 300), "", color, action);
        Ui.Label(button.Transform, "Title", UiPlace.At(UiAnchor.Top, 0, -30, 360, 70), title, 48, bold: true).Effect = TextEffect.Shadow;
        Ui.Label(button.Transform, "About", UiPlace.Fill(20, 30, 20, 120), text, 26);
    }

    private static GameObject LevelsPanel(Transform root, LevelSelectionController c)
    {
        var panel = Ui.Element(root, "LevelsPanel", UiPlace.Fill()).GameObject;
        MenuKit.Title(panel.Transform, "CAREER LEVELS", -40, 60);
        var grid = Ui.Panel(panel.Transform, "Grid", UiPlace.Center(0, -10, 1000, 460), MenuKit.Card, 24).Transform;
        var lockIcon = Icons.Lock();
        for (var i = 0; i < PlayerPrefManager.LastLevel; i++)
        {
            var level = i + 1;
            var x = -400 + (i % 5) * 200;
            var y = 150 - (i / 5) * 100;
            var button = MenuKit.Button(grid, "Level" + level, UiPlace.Center(x, y, 170, 80),
                level.ToString(CultureInfo.InvariantCulture), Ui.ButtonColor, () => c.SelectLevel(level), 40);
            var padlock = Ui.Image(button.Transform, "Lock", UiPlace.At(UiAnchor.TopRight, -6, -6, 30, 30), lockIcon, MenuKit.Gold, raycastTarget: false);
            padlock.GameObject.AddComponent<LockBadge>().button = button;
            c.levels.Add(button);
        }
        MenuKit.Button(panel.Transform, "ModesButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 260, 72), "MODES", MenuKit.Hud, c.ShowModes);
        return panel;
    }
}
