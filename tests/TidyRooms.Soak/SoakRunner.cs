namespace TidyRooms.Soak;

/// <summary>
/// The seeded random-input soak of the whole game: short episodes, each from its own seed (drawn from
/// the run's seed), until the events are played. An episode stops at its first fault; the run goes on
/// with the next. One episode in four switches ads on through a configuration service on loopback;
/// in the others they are as the random saved state has them.
/// </summary>
public static class SoakRunner
{
    public const int ShortestEpisode = 50;
    public const int LongestEpisode = 600;

    /// <summary>Plays <paramref name="events"/> events; <paramref name="progress"/> hears of each episode's end.</summary>
    public static SoakReport Run(int seed, int events, Action<SoakReport>? progress = null)
    {
        var report = new SoakReport();
        var seeds = new Random(seed);
        using var service = new SoakConfigService();
        while (report.Events < events)
        {
            var episodeSeed = seeds.Next();
            var length = Math.Min(events - report.Events, seeds.Next(ShortestEpisode, LongestEpisode + 1));
            var withService = report.Episodes % 4 == 3;
            var episode = new SoakEpisode(episodeSeed, withService ? service.BaseAddress : null);
            var fault = episode.Play(length, report);
            report.Frames += episode.Frames;
            report.Episodes++;
            if (fault is not null)
            {
                report.Faults.Add(fault);
            }

            progress?.Invoke(report);
        }

        return report;
    }

    /// <summary>Plays one episode again from its seed, as a fault reported it.</summary>
    public static SoakFault? Replay(int episodeSeed, int events, bool withService)
    {
        using var service = withService ? new SoakConfigService() : null;
        var episode = new SoakEpisode(episodeSeed, service?.BaseAddress);
        return episode.Play(events, new SoakReport());
    }
}
