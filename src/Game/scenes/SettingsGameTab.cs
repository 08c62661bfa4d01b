using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Traffic;
using Game.Lang;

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
    ]);
}
