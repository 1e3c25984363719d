namespace TidyRooms.Soak;

/// <summary>What a soak run did: events played, frames run, screens seen, and the faults found.</summary>
public sealed class SoakReport
{
    public int Events { get; internal set; }

    public long Frames { get; internal set; }

    public int Episodes { get; internal set; }

    public List<SoakFault> Faults { get; } = new();

    /// <summary>How many checks found each screen (and pop-up) open, to show that random play reached them.</summary>
    public SortedDictionary<string, int> Seen { get; } = new(StringComparer.Ordinal);

    public override string ToString() =>
        $"{Events} events in {Episodes} episodes, {Frames} frames, {Faults.Count} faults; seen: "
        + string.Join(", ", Seen.Select(s => $"{s.Key} {s.Value}"));
}
