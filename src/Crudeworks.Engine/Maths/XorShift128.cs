namespace Crudeworks.Engine;

/// <summary>
/// Small, fast pseudo-random generator (xorshift128) whose whole state is four integers, so a seed
/// reproduces the same stream on every machine. Not for anything that needs to be unpredictable.
/// </summary>
internal struct XorShift128
{
    private uint _x;
    private uint _y;
    private uint _z;
    private uint _w;

    public XorShift128(int seed)
    {
        // Spread the seed over the state with splitmix64 so nearby seeds give unrelated streams.
        ulong s = (ulong)(uint)seed;
        _x = (uint)SplitMix(ref s);
        _y = (uint)SplitMix(ref s);
        _z = (uint)SplitMix(ref s);
        _w = (uint)SplitMix(ref s);
        if ((_x | _y | _z | _w) == 0) _w = 1;
    }

    public uint NextUInt()
    {
        uint t = _x ^ (_x << 11);
        _x = _y;
        _y = _z;
        _z = _w;
        _w = _w ^ (_w >> 19) ^ t ^ (t >> 8);
        return _w;
    }

    /// <summary>A float in 0..1 with both ends reachable.</summary>
    public float NextFloatInclusive() => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A whole number in min..max-1; min when the range is empty.</summary>
    public int NextInt(int min, int max)
    {
        if (max <= min) return min;
        ulong range = (ulong)((long)max - min);
        return (int)(min + (long)(((ulong)NextUInt() * range) >> 32));
    }

    public float NextRange(float min, float max) => min + (max - min) * NextFloatInclusive();

    private static ulong SplitMix(ref ulong state)
    {
        ulong z = state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
