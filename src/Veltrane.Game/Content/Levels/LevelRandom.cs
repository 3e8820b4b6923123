namespace Veltrane.Game.Content.Levels;

/// <summary>
/// A small random sequence of our own (xorshift), so the generated level data is the same on every
/// machine and runtime, whatever the framework's generator does.
/// </summary>
public sealed class LevelRandom
{
    private uint _state;

    public LevelRandom(int seed)
    {
        _state = (uint)seed * 2654435761u ^ 0x9E3779B9u;
        if (_state == 0) _state = 1;
        for (int i = 0; i < 4; i++) Next();
    }

    public uint Next()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// <summary>A float in [min, max].</summary>
    public float Range(float min, float max) => min + (max - min) * (Next() & 0xFFFFFF) / (float)0xFFFFFF;

    /// <summary>An int in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : min + (int)(Next() % (uint)(max - min));
}
