namespace TidyRooms.Soak;

/// <summary>What one failing episode left behind: enough to play it again (its seed) and to see how it got there.</summary>
public sealed record SoakFault(int EpisodeSeed, bool WithService, int EventNumber, string Screen, string Problem, IReadOnlyList<string> LastEvents)
{
    public override string ToString() =>
        $"episode seed {EpisodeSeed}{(WithService ? " (ads from the configuration service)" : "")}, event {EventNumber} on {Screen}: {Problem}{Environment.NewLine}"
        + $"  the events that led there:{Environment.NewLine}    " + string.Join(Environment.NewLine + "    ", LastEvents);
}
