using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>
/// The window parses a screen's pictures ahead from the lists in <see cref="ArtAhead"/>; a picture missing
/// from them is parsed while the screen's first frame waits. Played through, every picture each screen
/// draws must be in the list for that screen: the first screen's, or that of the screen it came from.
/// </summary>
public sealed class ArtAheadTests
{
    private const string Failed = "Canvas/PopUps/PopUpLevelFailed/AnimationHolder/Body/";
    private const string Completed = "Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/";

    [Fact]
    public void EveryPictureAScreenDrawsIsPreparedBeforeItComes()
    {
        var game = new NavigationGame();
        var watch = new ArtWatch(game);

        watch.Run(0.5f);
        game.RunUntilScreen(HomeLayout.Name);
        watch.Run(2);
        game.Tap("ButtonPlay");
        game.RunUntilScreen(MapLayout.Name);
        watch.Run(2);
        game.IntoRoom(1);
        watch.Run(2);
        game.LoseRoom();
        game.Tap(Failed + "ButtonHome");
        game.RunUntilScreen(MapLayout.Name);
        watch.Run(2);

        Assert.Empty(watch.Missing);
    }

    [Fact]
    public void TheNextRoomsPicturesArePreparedWhileTheRoomBeforeItIsPlayed()
    {
        var game = new NavigationGame().ToMap().IntoRoom(1);
        var watch = new ArtWatch(game, cameFrom: MapLayout.Name);

        watch.Run(1);
        game.WinRoom();
        game.Tap(Completed + "ButtonNext");
        game.RunUntilScreen(RoomLayout.Name);
        watch.Run(2);

        Assert.Equal(2, GameData.CurrentLevel);
        Assert.Empty(watch.Missing);
    }

    /// <summary>Runs the game frame by frame and notes each picture drawn that the screen's list lacks.</summary>
    private sealed class ArtWatch(NavigationGame game, string cameFrom = "")
    {
        private readonly ArtAhead art = new();
        private int loads = -1;
        private HashSet<string> expected = [];
        private HashSet<string>? forNext = cameFrom == "" ? null : Full(new ArtAhead().After(cameFrom));

        public List<string> Missing { get; } = [];

        public void Run(float seconds)
        {
            var end = game.Engine.Time.Time + seconds;
            while (game.Engine.Time.Time < end)
            {
                if (game.Engine.DrawList.ScreenLoads != loads)
                {
                    // A new screen: its pictures come from the list made when the screen before it came up (as
                    // the window asks for it then), and its own list is made now, for the screen after it.
                    loads = game.Engine.DrawList.ScreenLoads;
                    expected = forNext ?? Full(art.FirstScreen(new AppSettings()));
                    forNext = Full(art.After(game.Screen));
                }

                var list = game.Engine.DrawList;
                for (var i = 0; i < list.Count; i++)
                {
                    if (list[i].Sprite?.SourceFile is { } file && list[i].Color.A > 0.001f)
                    {
                        var name = $"{game.Screen}: {Path.GetFileName(file)}";
                        if (!expected.Contains(Path.GetFullPath(Path.Combine(AppContext.BaseDirectory, file))) && !Missing.Contains(name))
                        {
                            Missing.Add(name);
                        }
                    }
                }

                game.Host.Step();
            }
        }

        private static HashSet<string> Full(IEnumerable<string> files) => files.Select(Path.GetFullPath).ToHashSet(StringComparer.Ordinal);
    }
}
