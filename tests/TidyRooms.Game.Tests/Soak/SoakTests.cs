/*
 * Plays 20,000 random events through SoakRunner with a fixed seed, so that a failing run can be
 * repeated, and shows at most three faults in the failure message.
 */
using TidyRooms.Soak;
using Xunit;
using Xunit.Abstractions;

namespace TidyRooms.Game.Tests.Soak;

public sealed class SoakTests(ITestOutputHelper output)
{
    // The long form: dotnet run -c Release --project bench/TidyRooms.Bench -- soak 1000000
    [Fact]
    public void RandomPlayOverEveryScreenFindsNoErrorAndNoStuckState()
    {
        var report = SoakRunner.Run(seed: 20261223, events: 20_000);

        output.WriteLine(report.ToString());
        Assert.True(report.Faults.Count == 0, string.Join(Environment.NewLine + Environment.NewLine, report.Faults.Take(3)));
        Assert.Equal(20_000, report.Events);
    }
}
