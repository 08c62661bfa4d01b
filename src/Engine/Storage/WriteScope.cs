namespace Engine.Storage;

/// <summary>
/// While open, the store's changes reach memory at once but the disk only when the scope ends, all of them in
/// one transaction: one event's changes (a win, a purchase) are kept whole or not at all. Scopes nest.
/// </summary>
public readonly struct WriteScope : IDisposable
{
    private readonly MemoryKeyValueStore? _store;

    internal WriteScope(MemoryKeyValueStore store) => _store = store;

    public void Dispose() => _store?.EndTogether();
}
