using Engine.UI;
using Game.Content;
using Game.Menus;
using Game.Lines;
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
        new SettingRow("Tickets", Loc.Get("settings.tickets"), Loc.Get("settings.ticketsAbout"),
            place => new UiButton("TicketsButton", place, Loc.Get("settings.ticketsAutomatic")) { Color = Palette.Blue, With = TicketsChoice.Attach(c.PlayButtonClickSound) }),
    ]);
}
