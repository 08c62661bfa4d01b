namespace Game.Mods;

/// <summary>A livery file or stored livery that cannot be read: the message names the field and what is wrong.</summary>
public sealed class LiveryException(string message) : Exception(message);
