/*
 * Describes the Game page of the settings as a list of rows, each pairing its texts with a
 * function that makes its control. The captions and explanations are looked up when Tab runs,
 * while a control is made only when SettingRow.Build calls the function with the place it has
 * reserved. Those functions capture the menu controller, so it is still in use after Tab has
 * returned.
 */
using Engine.UI;
using Game.Assists;
using Game.Content;
using Game.Menus;
using Game.Lines;
using Game.Traffic;
using Game.Lang;

namespace Game.Scenes;

/// <summary>The settings' Game tab: how the town and the drive behave.</summary>
internal static class SettingsGameTab
{
    /// <summary>
    /// List order is screen order: SettingsPanel fills a column with five rows before starting the
    /// next, so Traffic to AutoBrake stand on the left and LaneKeeping, SpeedLimiter and Tickets on
    /// the right. Ten rows fit; an eleventh (index 10) would land on the first row's position.
    /// </summary>
    public static SettingsTab Tab(MainMenuController c) => new("Game", Loc.Get("settings.tab.game"), Loc.Get("settings.tab.gameNote"),
    [
        new SettingRow("Traffic", Loc.Get("settings.traffic"), Loc.Get("settings.trafficAbout"),
            place => new UiButton("TrafficButton", place, "NORMAL") { Color = Palette.Blue, With = TrafficChoice.Attach(c.PlayButtonClickSound) }),
        new SettingRow("FreeRideHour", Loc.Get("settings.freeRideAt"), Loc.Get("settings.freeRideAtAbout"),
            place => SettingsDisplayTab.Sky(c, "FreeRideHourButton", place, hour: true)),
        new SettingRow("FirstDrive", Loc.Get("tutorial.settings"), Loc.Get("tutorial.settingsAbout"),
            place => UiKit.Button("ReplayFirstDriveButton", place, Loc.Get("tutorial.settingsButton"), Palette.Green, () => MainMenuScene.StartFirstDrive(c))),
        Aid(c, "Aids", "aids.preset", AidChoice.Aid.Preset),
        Aid(c, "AutoBrake", "aids.autoBrake", AidChoice.Aid.AutoBrake),
        Aid(c, "LaneKeeping", "aids.lane", AidChoice.Aid.LaneKeeping),
        Aid(c, "SpeedLimiter", "aids.limiter", AidChoice.Aid.SpeedLimit),
        new SettingRow("Tickets", Loc.Get("settings.tickets"), Loc.Get("settings.ticketsAbout"),
            place => new UiButton("TicketsButton", place, Loc.Get("settings.ticketsAutomatic")) { Color = Palette.Blue, With = TicketsChoice.Attach(c.PlayButtonClickSound) }),
    ]);

    /// <summary>A driving aid's row; its caption is the text of <paramref name="key"/>, its line that of the key with "About".</summary>
    private static SettingRow Aid(MainMenuController c, string name, string key, AidChoice.Aid aid) =>
        new(name, Loc.Get(key), Loc.Get(key + "About"), place => new UiButton(name + "Button", place, "") { Color = Palette.Blue, With = AidChoice.Attach(aid, c.PlayButtonClickSound) });
}
