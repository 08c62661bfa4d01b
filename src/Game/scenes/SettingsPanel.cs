using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings: music and sound on/off button pairs, the volume, the controls help and the controller test.</summary>
internal static class SettingsPanel
{
    public static GameObject Build(Transform root, MainMenuController c)
    {
        var (panel, card) = MenuKit.Dialog(root, "SettingPanel", "SETTINGS", 640, 560);
        Ui.Label(card, "MusicLabel", UiPlace.At(UiAnchor.TopLeft, 50, -110, 200, 64), "Music", 32, alignment: TextAlignment.MiddleLeft);
        c.musicOffButton = MenuKit.Button(card, "MusicOffButton", UiPlace.At(UiAnchor.TopRight, -50, -110, 220, 64), "ON", MenuKit.Green, c.TurnMusicOff).GameObject;
        c.musicOnButton = MenuKit.Button(card, "MusicOnButton", UiPlace.At(UiAnchor.TopRight, -50, -110, 220, 64), "OFF", MenuKit.Red, c.TurnMusicOn).GameObject;
        Ui.Label(card, "SoundLabel", UiPlace.At(UiAnchor.TopLeft, 50, -190, 200, 64), "Sound", 32, alignment: TextAlignment.MiddleLeft);
        c.soundOffButton = MenuKit.Button(card, "SoundOffButton", UiPlace.At(UiAnchor.TopRight, -50, -190, 220, 64), "ON", MenuKit.Green, c.TurnSoundOff).GameObject;
        c.soundOnButton = MenuKit.Button(card, "SoundOnButton", UiPlace.At(UiAnchor.TopRight, -50, -190, 220, 64), "OFF", MenuKit.Red, c.TurnSoundOn).GameObject;
        Ui.Label(card, "VolumeLabel", UiPlace.At(UiAnchor.TopLeft, 50, -270, 200, 64), "Volume", 32, alignment: TextAlignment.MiddleLeft);
        var volume = Ui.Slider(card, "VolumeSlider", UiPlace.At(UiAnchor.TopRight, -60, -286, 300, 28), 0, 1, 1);
        volume.OnValueChanged.AddListener(_ => c.ChangeVolume());
        c.volumeSlider = volume;

        var help = HelpPage(root, c);
        MenuKit.Switch(card, "ControlsButton", UiPlace.At(UiAnchor.Bottom, -140, 120, 250, 64), "CONTROLS", Ui.ButtonColor, help, null, c.PlayButtonClickSound, 26);
        var tester = ControllerTestScene.Build(root);
        MenuKit.Switch(card, "ControllerTestButton", UiPlace.At(UiAnchor.Bottom, 140, 120, 250, 64), "GAMEPAD TEST", Ui.ButtonColor, tester, null, c.PlayButtonClickSound, 26);
        MenuKit.Button(card, "BackButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 260, 68), "BACK", MenuKit.Amber, c.BackToMain);
        return panel;
    }

    private static GameObject HelpPage(Transform root, MainMenuController c)
    {
        var (panel, card) = MenuKit.Dialog(root, "ControlsHelpPanel", "HOW TO DRIVE", 780, 480);
        Ui.Label(card, "Text", UiPlace.Fill(40, 110, 40, 100), ControlsHelp.Text, 26, alignment: TextAlignment.UpperLeft);
        MenuKit.Switch(card, "CloseButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 240, 64), "CLOSE", Ui.ButtonColor, null, panel, c.PlayButtonClickSound);
        panel.SetActive(false);
        return panel;
    }
}
