namespace Kerbside.Game.Town;

/// <summary>A small seeded generator for laying out scenery, so the town is the same on every run.</summary>
internal sealed class TownRandom(uint seed)
{
    private uint state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        // xorshift32
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>A number in [0, 1).</summary>
    public float Unit() => (Next() >> 8) / 16777216f;

    public float Range(float min, float max) => min + ((max - min) * Unit());

    public int Range(int min, int maxExclusive) => min + (int)(Next() % (uint)(maxExclusive - min));

    public T Pick<T>(IReadOnlyList<T> items) => items[Range(0, items.Count)];
}
