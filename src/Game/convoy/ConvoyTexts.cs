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
    public const string Button = "CONVOY";
    public const string ButtonAbout = "Drive the town together";
    public const string Title = "CONVOY";
    public const string NameHint = "Your name";
    public const string AddressHint = "Server address, e.g. 192.168.1.20";
    public const string Join = "JOIN";
    public const string HostButton = "HOST A CONVOY";
    public const string SearchAgain = "SEARCH AGAIN";
    public const string Searching = "Looking for convoys on your network...";
    public const string NoneFound = "No convoy found on your network: host one, or type a server's address.";
    public const string Pick = "Pick a convoy to join, or host one.";
    public const string Joining = "Joining";
    public const string CouldNotJoin = "Could not join";
    public const string Starting = "Starting a convoy server...";
    public const string CannotHost = "This build cannot host a convoy.";
    public static readonly string[] Presets = ["Hello!", "Follow me", "Wait for me", "Thanks!"];
}
