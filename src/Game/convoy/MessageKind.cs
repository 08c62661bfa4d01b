namespace Game.Convoy;

/// <summary>The first byte of every convoy message.</summary>
public enum MessageKind : byte
{
    /// <summary>Client: its name and bus.</summary>
    Join = 1,
    /// <summary>Server: the player's number, the session and the town's clock.</summary>
    Welcome,
    /// <summary>Client: where its bus is now.</summary>
    BusState,
    /// <summary>Server: every bus, as it last stood.</summary>
    Buses,
    /// <summary>Server: the town's cars and the signals' phases.</summary>
    Traffic,
    /// <summary>Server: the town's walkers.</summary>
    Walkers,
    /// <summary>Server: who plays, on which bus, with what ping.</summary>
    Players,
    /// <summary>Both ways: a line of chat.</summary>
    Chat,
    /// <summary>Server: where the bus must stand instead of where its client said.</summary>
    Correction,
    /// <summary>Server: the bus touched another bus or a car, and which way it was pushed.</summary>
    Contact,
    /// <summary>Client, on a shared line: how many this bus has taken at a stop so far.</summary>
    Boarded,
    /// <summary>Server, on a shared line: how many the whole convoy has taken at a stop.</summary>
    StopTaken,
    /// <summary>Client: its bus's paint; server: a player's paint, for the others to show.</summary>
    Livery,
}
