using Engine.UI;
using Game.Assists;
using Game.Content;
using Game.Menus;
using Game.Traffic;
using Game.Lang;
using Game.Tutorial;

namespace Game.Scenes;

/// <summary>The settings' Game tab: how the town and the drive behave.</summary>
internal static class SettingsGameTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Game", Loc.Get("settings.tab.game"), Loc.Get("settings.tab.gameNote"),
    [
        new SettingRow("Traffic", Loc.Get("settings.traffic"), Loc.Get("settings.trafficAbout"),
            place => new UiButton("TrafficButton", place, "NORMAL") { Color = Palette.Blue, With = TrafficChoice.Attach(c.PlayButtonClickSound) }),
        new SettingRow("FreeRideHour", Loc.Get("settings.freeRideAt"), Loc.Get("settings.freeRideAtAbout"),
            place => SettingsDisplayTab.Sky(c, "FreeRideHourButton", place, hour: true)),
        new SettingRow("FirstDrive", FirstDriveTexts.SettingsCaption, FirstDriveTexts.SettingsExplanation,
            place => UiKit.Button("ReplayFirstDriveButton", place, FirstDriveTexts.SettingsButton, Palette.Green, () => MainMenuScene.StartFirstDrive(c))),
        Aid(c, "Aids", AidTexts.PresetCaption, AidTexts.PresetExplanation, AidChoice.Aid.Preset),
        Aid(c, "AutoBrake", AidTexts.AutoBrakeCaption, AidTexts.AutoBrakeExplanation, AidChoice.Aid.AutoBrake),
        Aid(c, "LaneKeeping", AidTexts.LaneCaption, AidTexts.LaneExplanation, AidChoice.Aid.LaneKeeping),
        Aid(c, "SpeedLimiter", AidTexts.LimiterCaption, AidTexts.LimiterExplanation, AidChoice.Aid.SpeedLimit),
    ]);

    private static SettingRow Aid(MainMenuController c, string name, string caption, string explanation, AidChoice.Aid aid) =>
        new(name, caption, explanation, place => new UiButton(name + "Button", place, "") { Color = Palette.Blue, With = AidChoice.Attach(aid, c.PlayButtonClickSound) });
}
