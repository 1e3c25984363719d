namespace TidyRooms.Platform;

/// <summary>
/// What a timed routine yields. <c>null</c> (or <see cref="Wait.NextFrame"/>) resumes on the next
/// frame; a <see cref="WaitForSeconds"/> on the first frame after that much game time has passed (at
/// least one frame later); <see cref="WaitForEndOfFrame"/> after the current frame has been drawn;
/// <see cref="WaitUntil"/> on the first frame its condition holds; a <see cref="Routine"/> when it ends.
/// </summary>
public static class Wait
{
    private static readonly Dictionary<float, WaitForSeconds> SecondsCache = new();

    public static readonly object? NextFrame = null;

    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>A shared wait of that length; waits are immutable, so sharing saves an allocation per yield.</summary>
    public static WaitForSeconds Seconds(float seconds)
    {
        if (!SecondsCache.TryGetValue(seconds, out var wait))
        {
            wait = new WaitForSeconds(seconds);
            SecondsCache[seconds] = wait;
        }

        return wait;
    }

    public static WaitUntil Until(Func<bool> condition) => new(condition);
}

public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

public sealed class WaitForEndOfFrame;

public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
