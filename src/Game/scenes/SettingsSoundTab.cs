using Engine.UI;
using Game.Content;
using Game.Menus;

namespace Game.Scenes;

/// <summary>The settings' Sound tab: music, sound and the volume.</summary>
internal static class SettingsSoundTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Sound", "SOUND", "Music, sounds and how loud they play.",
    [
        new SettingRow("Music", "Music", "The tunes of the menus and the levels; the sounds of the town stay.", place =>
        [
            UiKit.Button("MusicOffButton", place, "ON", Palette.Green, c.TurnMusicOff, keep: b => c.musicOffButton = b.GameObject),
            UiKit.Button("MusicOnButton", place, "OFF", Palette.Red, c.TurnMusicOn, keep: b => c.musicOnButton = b.GameObject),
        ]),
        new SettingRow("Sound", "Sound", "Every sound of the game at once; off silences the music too.", place =>
        [
            UiKit.Button("SoundOffButton", place, "ON", Palette.Green, c.TurnSoundOff, keep: b => c.soundOffButton = b.GameObject),
            UiKit.Button("SoundOnButton", place, "OFF", Palette.Red, c.TurnSoundOn, keep: b => c.soundOnButton = b.GameObject),
        ]),
        new SettingRow("Volume", "Volume", "How loud the whole game plays.", place =>
            new UiSlider("VolumeSlider", UiPlace.At(UiAnchor.TopRight, -14, -5, SettingRow.ControlWidth - 28, 28))
                { Value = 1, OnChange = _ => c.ChangeVolume(), Keep = s => c.volumeSlider = s }),
    ]);
}
