using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings: music and sound on/off button pairs, the volume, the controls page and the controller test.</summary>
internal static class SettingsPanel
{
    /// <summary>The settings popup and the two popups it opens, in drawing order.</summary>
    public static UiNode[] Trees(MainMenuController c)
    {
        var controls = ControlsPanel.Tree(World.Current!.Input.Bindings, c.PlayButtonClickSound);
        var tester = ControllerTestScene.Tree(c.PlayButtonClickSound);
        var settings = new Dialog("SettingPanel", "SETTINGS", 640, 560)
        {
            Hidden = true, With = p => c.setttingPanel = p,
            Children =
            {
                Row("Music", -110),
                UiKit.Button("MusicOffButton", Switch(-110), "ON", Palette.Green, c.TurnMusicOff, keep: b => c.musicOffButton = b.GameObject),
                UiKit.Button("MusicOnButton", Switch(-110), "OFF", Palette.Red, c.TurnMusicOn, keep: b => c.musicOnButton = b.GameObject),
                Row("Sound", -190),
                UiKit.Button("SoundOffButton", Switch(-190), "ON", Palette.Green, c.TurnSoundOff, keep: b => c.soundOffButton = b.GameObject),
                UiKit.Button("SoundOnButton", Switch(-190), "OFF", Palette.Red, c.TurnSoundOn, keep: b => c.soundOnButton = b.GameObject),
                Row("Volume", -270),
                new UiSlider("VolumeSlider", UiPlace.At(UiAnchor.TopRight, -60, -286, 300, 28)) { Value = 1, OnChange = _ => c.ChangeVolume(), Keep = s => c.volumeSlider = s },
                UiKit.Button("ControlsButton", UiPlace.At(UiAnchor.Bottom, -140, 120, 250, 64), "CONTROLS", Palette.Blue, UiKit.Opens(controls, c.PlayButtonClickSound), 26),
                UiKit.Button("ControllerTestButton", UiPlace.At(UiAnchor.Bottom, 140, 120, 250, 64), "GAMEPAD TEST", Palette.Blue,
                    UiKit.Opens(tester, c.PlayButtonClickSound), 26),
                UiKit.Button("BackButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 260, 68), "BACK", Palette.Amber, c.BackToMain, back: BackAction.Panel),
            },
        };
        return [settings, controls, tester];
    }

    private static UiLabel Row(string label, float y) =>
        new(label + "Label", UiPlace.At(UiAnchor.TopLeft, 50, y, 200, 64), label) { Alignment = TextAlignment.MiddleLeft };

    private static UiPlace Switch(float y) => UiPlace.At(UiAnchor.TopRight, -50, y, 220, 64);
}
