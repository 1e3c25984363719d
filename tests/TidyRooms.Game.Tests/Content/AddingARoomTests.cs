using System.Numerics;
using TidyRooms.Game.Tests.Fixtures;
using TidyRooms.Game.Tests.Screens;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Content;

/// <summary>
/// A ninth room added the way docs/adding-a-room.md tells an author to, and nothing else: its definition
/// listed in the catalog, and its art dropped into a copy of the game's assets folder (the room picture, the
/// item pictures, the map's thumbnail, and the map picture with a ninth opening). The game's code is untouched.
/// </summary>
public sealed class AddingARoomTests : IDisposable
{
    private const string Completed = "Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/";

    private readonly string assets = Path.Combine(Path.GetTempPath(), "tidyrooms-ninth-room-" + Guid.NewGuid().ToString("N"));

    public AddingARoomTests()
    {
        CopyInto(GameAssets.DefaultRoot, assets);
        CopyInto(Path.Combine(AppContext.BaseDirectory, "Fixtures", "NinthRoom", "assets"), assets);
    }

    public void Dispose() => Directory.Delete(assets, recursive: true);

    [Fact]
    public void ANinthRoomOpensOnTheMapOnceRoomEightIsWonAndIsWonThroughTheMap()
    {
        var store = new MemoryStore();
        store.SetInt(MapScene.LastLevelKey, 8);
        var game = new NavigationGame(store, assetsRoot: assets);
        using var loan = RoomCatalog.Lend(Room9.Definition);

        game.ToMap();
        var door = game.Find(MapScene.RoomButtonPrefix + 9);
        Assert.False(door.Require<Button>().Interactable);
        Assert.True(door.Require(MapLayout.LockedName).ActiveSelf);
        Assert.True(InsideAnOpening(game, door), "the ninth door lies outside every opening of the map picture");

        game.IntoRoom(8);
        game.WinRoom();
        Assert.True(game.Find(Completed + "ButtonNext").ActiveSelf);
        Assert.Equal(9, GameData.LastLevel);
        game.Tap(Completed + "ButtonHome");
        game.RunUntilScreen(MapLayout.Name);

        door = game.Find(MapScene.RoomButtonPrefix + 9);
        Assert.True(door.Require<Button>().Interactable);
        Assert.False(door.Require(MapLayout.WonName).ActiveSelf);
        Assert.True(game.Find(MapScene.RoomButtonPrefix + 8).Require(MapLayout.WonName).ActiveSelf);
        game.IntoRoom(9);
        Assert.InRange(GameData.TimeLeft, Room9.Definition.ClockSeconds - 3, Room9.Definition.ClockSeconds);
        Assert.Equal(new Vector2(0, Room9.Definition.PictureOffset), game.Find("ImageBG/BG").Rect.AnchoredPosition);

        new RoomBot(game.Host).PlayEverything();
        game.Host.RunUntil(() => game.IsOpen("PopUpWIN"), 5, "the win pop-up after the ninth room");
        Assert.Equal(GameData.TotalTasks, GameData.CompletedTasks);
        Assert.Equal(1, store.GetInt(MapScene.HouseTidyKey, 0));
        Assert.Equal(0, game.Errors);
    }

    private static bool InsideAnOpening(NavigationGame game, SceneObject door)
    {
        var picture = game.Find("BackgroundCanvas/Background").Require<Image>().Sprite!;
        var rect = door.Rect;
        // Canvas units from the middle, y up, to picture units from the top-left corner, y down.
        var min = new Vector2(640 + rect.AnchoredPosition.X - rect.SizeDelta.X / 2, 360 - rect.AnchoredPosition.Y - rect.SizeDelta.Y / 2);
        var max = min + rect.SizeDelta;
        return MapTests.Openings(picture.SourceFile!).Any(o => min.X >= o.Min.X && min.Y >= o.Min.Y && max.X <= o.Max.X && max.Y <= o.Max.Y);
    }

    private static void CopyInto(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, overwrite: true);
        }
    }
}
