namespace Game.Convoy;

/// <summary>The convoy's words on screen.</summary>
public static class ConvoyTexts
{
    public const string PlayersTitle = "CONVOY";
    public const string Lost = "Connection lost";
    public const string BackToMenu = "Back to the menu...";
    public const string You = "(you)";
    public const string Ms = "ms";
    public const string ChatHint = "F5-F8: quick messages   Tab: players";
    public static readonly string[] Presets = ["Hello!", "Follow me", "Wait for me", "Thanks!"];
}
