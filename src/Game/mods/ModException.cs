namespace Game.Mods;

/// <summary>A mod that cannot be taken: the message names the file and the field, and says what is wrong.</summary>
public sealed class ModException(string message) : Exception(message);
