using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Settings;
using Game.Sky;

namespace Game.Scenes;

/// <summary>The settings: music and sound on/off button pairs, the volume, the graphics quality, weather effects, the free ride's hour, the controls page and the controller test.</summary>
internal static class SettingsPanel
{
    /// <summary>The settings popup and the two popups it opens, in drawing order.</summary>
    public static UiNode[] Trees(MainMenuController c)
    {
        var controls = ControlsPanel.Tree(World.Current!.Input.Bindings, c.PlayButtonClickSound);
        var tester = ControllerTestScene.Tree(c.PlayButtonClickSound);
        var settings = new Dialog("SettingPanel", "SETTINGS", 640, 680)
        {
            Hidden = true, With = p => c.setttingPanel = p,
            Children =
            {
                Row("Music", -100),
                UiKit.Button("MusicOffButton", Switch(-100), "ON", Palette.Green, c.TurnMusicOff, keep: b => c.musicOffButton = b.GameObject),
                UiKit.Button("MusicOnButton", Switch(-100), "OFF", Palette.Red, c.TurnMusicOn, keep: b => c.musicOnButton = b.GameObject),
                Row("Sound", -166),
                UiKit.Button("SoundOffButton", Switch(-166), "ON", Palette.Green, c.TurnSoundOff, keep: b => c.soundOffButton = b.GameObject),
                UiKit.Button("SoundOnButton", Switch(-166), "OFF", Palette.Red, c.TurnSoundOn, keep: b => c.soundOnButton = b.GameObject),
                Row("Volume", -232),
                new UiSlider("VolumeSlider", UiPlace.At(UiAnchor.TopRight, -60, -248, 300, 28)) { Value = 1, OnChange = _ => c.ChangeVolume(), Keep = s => c.volumeSlider = s },
                Row("Graphics", -298),
                Graphics(c),
                new UiLabel("WeatherLabel", UiPlace.At(UiAnchor.TopLeft, 50, -364, 260, 64), "Weather effects") { Alignment = TextAlignment.MiddleLeft },
                Sky(c, "WeatherButton", -364, hour: false),
                new UiLabel("FreeRideHourLabel", UiPlace.At(UiAnchor.TopLeft, 50, -430, 260, 64), "Free ride at") { Alignment = TextAlignment.MiddleLeft },
                Sky(c, "FreeRideHourButton", -430, hour: true),
                UiKit.Button("ControlsButton", UiPlace.At(UiAnchor.Bottom, -140, 120, 250, 64), "CONTROLS", Palette.Blue, UiKit.Opens(controls, c.PlayButtonClickSound), 26),
                UiKit.Button("ControllerTestButton", UiPlace.At(UiAnchor.Bottom, 140, 120, 250, 64), "GAMEPAD TEST", Palette.Blue,
                    UiKit.Opens(tester, c.PlayButtonClickSound), 26),
                UiKit.Button("BackButton", UiPlace.At(UiAnchor.Bottom, 0, 30, 260, 68), "BACK", Palette.Amber, c.BackToMain, back: BackAction.Panel),
            },
        };
        return [settings, controls, tester];
    }

    /// <summary>The graphics quality: a button that says HIGH or LOW and switches between them.</summary>
    private static UiButton Graphics(MainMenuController c)
    {
        GraphicsQualityButton? quality = null;
        return UiKit.Button("GraphicsButton", Switch(-298), GraphicsQualityButton.HighLabel, Palette.Blue, () => quality?.Toggle(),
            keep: b => quality = b.GameObject.AddComponent<GraphicsQualityButton>(g => (g.label, g.clickSound) = (b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    /// <summary>A sky choice: weather effects drawn or not, or the hour a free ride starts at; each press steps to the next.</summary>
    private static UiButton Sky(MainMenuController c, string name, float y, bool hour)
    {
        SkySettingsButton? choice = null;
        return UiKit.Button(name, Switch(y), SkySettingsButton.OnLabel, Palette.Blue, () => choice?.Press(),
            keep: b => choice = b.GameObject.AddComponent<SkySettingsButton>(s => (s.hour, s.label, s.clickSound) = (hour, b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    private static UiLabel Row(string label, float y) =>
        new(label + "Label", UiPlace.At(UiAnchor.TopLeft, 50, y, 200, 64), label) { Alignment = TextAlignment.MiddleLeft };

    private static UiPlace Switch(float y) => UiPlace.At(UiAnchor.TopRight, -50, y, 220, 64);
}
