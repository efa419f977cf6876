using System.Runtime.CompilerServices;

namespace Emberwall.Content.Shared.Audio;

/// <summary>
/// Seeded white noise (xorshift32). Every sound owns its own stream with a fixed seed, so a clip
/// comes out bit-identical on every run and does not depend on which clips were made before it.
/// </summary>
internal sealed class Noise
{
    uint state;

    public Noise(uint seed)
    {
        // spread nearby seeds apart; a zero state would stay zero
        uint z = seed + 0x9E3779B9u;
        z = (z ^ (z >> 16)) * 0x85EBCA6Bu;
        z = (z ^ (z >> 13)) * 0xC2B2AE35u;
        z ^= z >> 16;
        state = z == 0 ? 0x6D2B79F5u : z;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public uint NextUInt()
    {
        uint x = state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        state = x;
        return x;
    }

    /// <summary>Uniform in [0, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Unit() => (NextUInt() >> 8) * (1f / 16777216f);

    /// <summary>Uniform in [-1, 1).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next() => Unit() * 2f - 1f;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Range(float min, float max) => min + (max - min) * Unit();
}

/// <summary>Noise that wanders smoothly: a new random target every <c>1/rate</c> seconds, eased between.</summary>
internal sealed class Drift
{
    readonly Noise noise;
    readonly float step;
    float from, to, t = 1f;

    public Drift(uint seed, float changesPerSecond, int sampleRate)
    {
        noise = new Noise(seed);
        step = changesPerSecond / sampleRate;
        to = noise.Next();
    }

    /// <summary>Next value in [-1, 1].</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next()
    {
        t += step;
        if (t >= 1f)
        {
            t -= 1f;
            from = to;
            to = noise.Next();
        }
        float s = t * t * (3f - 2f * t);
        return from + (to - from) * s;
    }
}
