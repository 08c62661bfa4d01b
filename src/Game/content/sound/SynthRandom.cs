namespace Game.Content.Sound;

/// <summary>A small seeded generator so every synthesised sound is the same on every run and machine.</summary>
internal struct SynthRandom
{
    private uint _state;

    public SynthRandom(uint seed) => _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint NextUInt()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>Uniform in -1..1.</summary>
    public float NextSigned() => NextUInt() / (float)uint.MaxValue * 2f - 1f;

    /// <summary>Uniform in 0..max-1.</summary>
    public int Next(int max) => (int)(NextUInt() % (uint)max);
}
