namespace TidyRooms.Platform;

/// <summary>The game clock, advanced by the host once per frame; nothing reads the real clock.</summary>
public sealed class GameTime
{
    /// <summary>Seconds of game time since the engine started, at the start of this frame.</summary>
    public double Time { get; private set; }

    /// <summary>Duration of the last frame in seconds.</summary>
    public float DeltaTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float dt)
    {
        DeltaTime = dt;
        Time += dt;
        FrameCount++;
    }
}

/// <summary>Seedable random numbers; tests fix the seed.</summary>
public sealed class GameRandom(int seed)
{
    private Random random = new(seed);

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>An integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> - 1.</summary>
    public int Range(int minInclusive, int maxExclusive) => random.Next(minInclusive, maxExclusive);

    /// <summary>A float from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value => (float)random.NextDouble();
}

/// <summary>A screen file or template names something that does not exist.</summary>
public sealed class ConfigurationException(string screen, string path, string problem)
    : Exception($"Screen '{screen}': '{path}': {problem}.")
{
    public string Screen { get; } = screen;

    public string PathName { get; } = path;
}
