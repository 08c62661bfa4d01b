using Engine.UI;
using Game.Assists;
using Game.Content;
using Game.Menus;
using Game.Traffic;
using Game.Tutorial;

namespace Game.Scenes;

/// <summary>The settings' Game tab: how the town and the drive behave.</summary>
internal static class SettingsGameTab
{
    public static SettingsTab Tab(MainMenuController c) => new("Game", "GAME", "How busy the town is and how the drive goes.",
    [
        new SettingRow("Traffic", "Traffic", "How many cars and people share the streets with your bus.",
            place => new UiButton("TrafficButton", place, "NORMAL") { Color = Palette.Blue, With = TrafficChoice.Attach(c.PlayButtonClickSound) }),
        new SettingRow("FreeRideHour", "Free ride at", "The hour of the day a free ride starts at.",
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
