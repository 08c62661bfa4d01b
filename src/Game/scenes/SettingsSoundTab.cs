/*
 * Lists the Sound page's rows and stores their buttons and slider in the menu controller's fields,
 * which are set only when the rows are built, not when Tab returns.
 */
using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The settings' Sound tab: music, sound and the volume.</summary>
internal static class SettingsSoundTab
{
    /// <summary>
    /// Music and Sound each put two buttons on one place, and a label names the state its button
    /// ends: MusicOffButton shows the "on" text and turns music off. The slider ignores the place
    /// it is given for its own: 220 - 28 = 192 wide, so 14 stays free on either side, and 5 down to
    /// centre its 28 in the height of 38.
    /// </summary>
    public static SettingsTab Tab(MainMenuController c) => new("Sound", Loc.Get("settings.tab.sound"), Loc.Get("settings.tab.soundNote"),
    [
        new SettingRow("Music", Loc.Get("settings.music"), Loc.Get("settings.musicAbout"), place =>
        [
            UiKit.Button("MusicOffButton", place, Loc.Get("common.on"), Palette.Green, c.TurnMusicOff, keep: b => c.musicOffButton = b.GameObject),
            UiKit.Button("MusicOnButton", place, Loc.Get("common.off"), Palette.Red, c.TurnMusicOn, keep: b => c.musicOnButton = b.GameObject),
        ]),
        new SettingRow("Sound", Loc.Get("settings.sound"), Loc.Get("settings.soundAbout"), place =>
        [
            UiKit.Button("SoundOffButton", place, Loc.Get("common.on"), Palette.Green, c.TurnSoundOff, keep: b => c.soundOffButton = b.GameObject),
            UiKit.Button("SoundOnButton", place, Loc.Get("common.off"), Palette.Red, c.TurnSoundOn, keep: b => c.soundOnButton = b.GameObject),
        ]),
        new SettingRow("Volume", Loc.Get("settings.volume"), Loc.Get("settings.volumeAbout"), place =>
            new UiSlider("VolumeSlider", UiPlace.At(UiAnchor.TopRight, -14, -5, SettingRow.ControlWidth - 28, 28))
                { Value = 1, OnChange = _ => c.ChangeVolume(), Keep = s => c.volumeSlider = s }),
    ]);
}
