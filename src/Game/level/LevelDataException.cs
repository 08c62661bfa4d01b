namespace Game.Level;

/// <summary>The level file is missing, unreadable or holds a level the game cannot play; the message says where.</summary>
public sealed class LevelDataException : Exception
{
    public LevelDataException(string message) : base(message) { }
    public LevelDataException(string message, Exception inner) : base(message, inner) { }
}
