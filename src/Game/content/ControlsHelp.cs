using Game.Lang;

namespace Game.Content;

/// <summary>How to drive, as the welcome popup and the settings' help page tell it.</summary>
public static class ControlsHelp
{
    public static string Text => Loc.Get("welcome.help");
}
