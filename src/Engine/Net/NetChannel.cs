namespace Engine.Net;

/// <summary>How a message travels: events arrive once and in order, states may be lost but never arrive stale.</summary>
public enum NetChannel : byte
{
    Events,
    State,
}
