using Engine.Core;
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Settings;
using Game.Sky;
using Game.Traffic;

namespace Game.Scenes;

/// <summary>The settings: music and sound on/off button pairs, the volume, the graphics quality, resolution and edges, weather effects, the free ride's hour, the traffic density, the corner mirrors, the controls page and the controller test.</summary>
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
                Row("Music", Y(0)),
                UiKit.Button("MusicOffButton", Switch(Y(0)), "ON", Palette.Green, c.TurnMusicOff, keep: b => c.musicOffButton = b.GameObject),
                UiKit.Button("MusicOnButton", Switch(Y(0)), "OFF", Palette.Red, c.TurnMusicOn, keep: b => c.musicOnButton = b.GameObject),
                Row("Sound", Y(1)),
                UiKit.Button("SoundOffButton", Switch(Y(1)), "ON", Palette.Green, c.TurnSoundOff, keep: b => c.soundOffButton = b.GameObject),
                UiKit.Button("SoundOnButton", Switch(Y(1)), "OFF", Palette.Red, c.TurnSoundOn, keep: b => c.soundOnButton = b.GameObject),
                Row("Volume", Y(2)),
                new UiSlider("VolumeSlider", UiPlace.At(UiAnchor.TopRight, -60, Y(2) - 14, 300, 28)) { Value = 1, OnChange = _ => c.ChangeVolume(), Keep = s => c.volumeSlider = s },
                Row("Graphics", Y(3)),
                Graphics(c),
                Row("Resolution", Y(4)),
                Detail(c, "ResolutionButton", Y(4), edges: false),
                Row("Edges", Y(5)),
                Detail(c, "EdgesButton", Y(5), edges: true),
                new UiLabel("WeatherLabel", UiPlace.At(UiAnchor.TopLeft, 50, Y(6), 260, RowHeight), "Weather effects") { Alignment = TextAlignment.MiddleLeft },
                Sky(c, "WeatherButton", Y(6), hour: false),
                new UiLabel("FreeRideHourLabel", UiPlace.At(UiAnchor.TopLeft, 50, Y(7), 260, RowHeight), "Free ride at") { Alignment = TextAlignment.MiddleLeft },
                Sky(c, "FreeRideHourButton", Y(7), hour: true),
                Row("Traffic", Y(8)),
                new UiButton("TrafficButton", Switch(Y(8)), "NORMAL") { Color = Palette.Blue, With = TrafficChoice.Attach(c.PlayButtonClickSound) },
                MirrorSettingRow.Nodes(c, UiPlace.At(UiAnchor.TopLeft, 50, Y(9), 260, RowHeight), Switch(Y(9))),
                UiKit.Button("ControlsButton", UiPlace.At(UiAnchor.Bottom, -140, 108, 250, 60), "CONTROLS", Palette.Blue, UiKit.Opens(controls, c.PlayButtonClickSound), 26),
                UiKit.Button("ControllerTestButton", UiPlace.At(UiAnchor.Bottom, 140, 108, 250, 60), "GAMEPAD TEST", Palette.Blue,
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
        return UiKit.Button("GraphicsButton", Switch(Y(3)), GraphicsQualityButton.HighLabel, Palette.Blue, () => quality?.Toggle(),
            keep: b => quality = b.GameObject.AddComponent<GraphicsQualityButton>(g => (g.label, g.clickSound) = (b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    /// <summary>A graphics detail: the 3D's resolution or the kind of smooth edges; each press steps to the next.</summary>
    private static UiButton Detail(MainMenuController c, string name, float y, bool edges)
    {
        GraphicsDetailButton? detail = null;
        return UiKit.Button(name, Switch(y), "", Palette.Blue, () => detail?.Press(),
            keep: b => detail = b.GameObject.AddComponent<GraphicsDetailButton>(d => (d.edges, d.label, d.clickSound) = (edges, b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    /// <summary>A sky choice: weather effects drawn or not, or the hour a free ride starts at; each press steps to the next.</summary>
    private static UiButton Sky(MainMenuController c, string name, float y, bool hour)
    {
        SkySettingsButton? choice = null;
        return UiKit.Button(name, Switch(y), SkySettingsButton.OnLabel, Palette.Blue, () => choice?.Press(),
            keep: b => choice = b.GameObject.AddComponent<SkySettingsButton>(s => (s.hour, s.label, s.clickSound) = (hour, b.GetComponentInChildren<Text>(), c.PlayButtonClickSound)));
    }

    private const float RowHeight = 40, RowStep = 43, FirstRow = -80;

    /// <summary>The top of row <paramref name="n"/> on the card.</summary>
    private static float Y(int n) => FirstRow - n * RowStep;

    private static UiLabel Row(string label, float y) =>
        new(label + "Label", UiPlace.At(UiAnchor.TopLeft, 50, y, 200, RowHeight), label) { Alignment = TextAlignment.MiddleLeft };

    private static UiPlace Switch(float y) => UiPlace.At(UiAnchor.TopRight, -50, y, 220, RowHeight);
}
