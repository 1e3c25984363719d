using System.Numerics;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

// A child scrubs: moving a tool over its dirt rubs the dirt away, as letting go on it does.
public sealed class RubbingTests
{
    public static TheoryData<int> Rooms()
    {
        var rooms = new TheoryData<int>();
        foreach (var n in RoomCatalog.Numbers)
        {
            rooms.Add(n);
        }

        return rooms;
    }

    /// <summary>A scrub at a child's pace: about four world units a second, to and fro across the dirt.</summary>
    private const float StrokePixels = 5;

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryDirtIsRubbedAwayByItsToolInAboutASecondsScrub(int room)
    {
        var game = new RoomGame(room: room);
        game.WaitForPlay();
        foreach (var dirt in game.Items.Where(i => i.itemActionType == ItemActionType.clean).ToList())
        {
            if (dirt.bTaskCompleted)
            {
                continue;
            }

            var tool = game.Tool(game.SlotOf(dirt));
            var at = game.Screen(dirt.Object);
            game.Host.Drag(game.Screen(tool), at, frames: 10, release: false);
            // A neighbour's scrub may have rubbed some of it already.
            var left = 1 - dirt.rubbed;
            var frames = 0;
            var finger = at;
            while (!dirt.bTaskCompleted && frames < 150)
            {
                frames++;
                finger += new Vector2(frames / 8 % 2 == 0 ? StrokePixels : -StrokePixels, 0);
                game.Host.PointerMove(finger);
                if (frames == 25 && left > 0.8f)
                {
                    // Half-way the dirt shows it is coming off, and is still there.
                    var alpha = dirt.Object.Require<TidyRooms.Platform.SpriteRenderer>().Color.A;
                    Assert.InRange(alpha, 0.1f, 0.9f);
                    Assert.False(dirt.bTaskCompleted);
                }
            }

            Assert.True(dirt.bTaskCompleted, $"room {room}: {dirt.Object.Name} still there after {frames} frames of scrubbing");
            Assert.InRange(frames / 60f / left, 0.5f, 1.5f);
            game.Host.PointerUp(finger);
            game.Settle();
        }

        Assert.Equal([0, 0, 0], RoomScene.ToolActionsLeft);
        Assert.DoesNotContain(game.Items, i => i.itemActionType == ItemActionType.clean);
    }

    [Fact]
    public void ScrubbingWithTheWrongToolLeavesTheDirtAsItWas()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var dirt = game.Items.First(i => i.itemActionType == ItemActionType.clean && game.SlotOf(i) == 1);
        var at = game.Screen(dirt.Object);
        game.Host.Drag(game.Screen(game.Tool(3)), at, frames: 10, release: false);
        for (var i = 0; i < 90; i++)
        {
            game.Host.PointerMove(at + new Vector2(i / 8 % 2 == 0 ? 20 : -20, 0));
        }

        Assert.False(dirt.bTaskCompleted);
        Assert.Equal(1f, dirt.Object.Require<TidyRooms.Platform.SpriteRenderer>().Color.A);
        game.Host.PointerUp(at);
    }
}
