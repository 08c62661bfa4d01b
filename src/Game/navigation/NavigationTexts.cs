namespace Game.Navigation;

/// <summary>The words the minimap and the town map show the player, in one place.</summary>
public static class NavigationTexts
{
    public const string Title = "TOWN MAP";
    public const string Close = "CLOSE";
    public const string MapButton = "MAP";
    public const string North = "N";
    public const string Hint = "Drag, arrows or stick to move    Wheel, Z / X or triggers to zoom    M to close";
    public const string FreeHint = "Click a street (or press A at the cross) to drive there";
    public const string Lines = "CITY LINES";

    public static string Destination(string street, int metres) => $"Destination: {street}, {metres} m";
}
