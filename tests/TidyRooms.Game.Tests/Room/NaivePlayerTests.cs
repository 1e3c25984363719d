using Xunit;
using Xunit.Abstractions;

namespace TidyRooms.Game.Tests.Room;

/// <summary>
/// A child who has never seen the room wins it alone, and the game answers every touch on the way. The table of
/// its wrong drops is written to the test's output (run with a detailed console logger to read it).
/// </summary>
public sealed class NaivePlayerTests(ITestOutputHelper output)
{
    public static TheoryData<int> Rooms() => new(RoomCatalog.Numbers);

    [Theory]
    [MemberData(nameof(Rooms))]
    public void AChildWhoHasNotReadTheRoomWinsItAndEveryTouchIsAnswered(int room)
    {
        var game = new RoomGame(seed: 1, room: room, relaxedPlay: true);
        game.WaitForPlay();
        var start = game.Engine.Time.Time;
        var player = new NaivePlayer(game.Host);
        player.Win();
        var seconds = game.Engine.Time.Time - start;
        game.RunToTheCard();

        output.WriteLine(
            $"| {room} | {GameData.TotalTasks} | {player.WrongDrops} | {player.WrongTools} | {(player.WrongDrops + player.WrongTools) / (double)GameData.TotalTasks:0.00} | {player.IgnoredTouches} | {player.Touches} | {seconds:0} |");
        output.WriteLine("hardest: " + string.Join(", ", player.WrongDropsOf.OrderByDescending(p => p.Value).Take(6).Select(p => $"{p.Key} {p.Value}")));
        Assert.Equal(room < 8 ? "PopUpLevelCompleted" : "PopUpWIN", MenuManager.activeMenu);
        Assert.True(player.IgnoredTouches == 0, "unanswered touches on " + string.Join(", ", player.Unanswered));
    }
}
