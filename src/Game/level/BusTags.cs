namespace Game.Level;

/// <summary>The tag every pickup, hazard and mission volume looks for.</summary>
public static class BusTags
{
    public const string Player = "Player";
}
