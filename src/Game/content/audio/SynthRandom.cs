namespace PatrolCity.Content.Audio;

/// <summary>
/// The synthesiser's own noise source (xorshift64*): same seed, same samples, on every machine and
/// run. Kept apart from the game's random streams so sound design never shifts gameplay draws.
/// </summary>
internal struct SynthRandom
{
    private ulong _state;

    public SynthRandom(ulong seed)
    {
        _state = seed == 0 ? 0x9E3779B97F4A7C15UL : seed;
        // Scramble the seed so nearby seeds start far apart.
        for (var i = 0; i < 4; i++)
        {
            NextBits();
        }
    }

    /// <summary>A seed for one named sound: stable across runs (string hashes in .NET are not).</summary>
    public static ulong SeedFor(int seed, string name)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in name)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return hash ^ ((ulong)(uint)seed * 0x9E3779B97F4A7C15UL);
    }

    public ulong NextBits()
    {
        _state ^= _state >> 12;
        _state ^= _state << 25;
        _state ^= _state >> 27;
        return _state * 2685821657736338717UL;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public float Next01() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>Uniform in [−1, 1): white noise.</summary>
    public float NextSigned() => (NextBits() >> 40) * (2f / (1 << 24)) - 1f;

    /// <summary>Uniform in [min, max).</summary>
    public float Range(float min, float max) => min + (max - min) * Next01();

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => min + (int)((NextBits() >> 33) % (ulong)Math.Max(1, maxExclusive - min));
}
