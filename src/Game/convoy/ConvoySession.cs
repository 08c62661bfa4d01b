namespace Game.Convoy;

/// <summary>What a server holds: free mode (line 0) or one city line, out or back, in the town of one seed.</summary>
public sealed record ConvoySession(int Line, bool Back, int Seed)
{
    public const int MinPlayers = 2, MostPlayers = 8;
    public const int DefaultPort = 27960;
}
