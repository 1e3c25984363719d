using TidyRooms.Game;
using TidyRooms.Platform;

namespace TidyRooms.Bench;

/// <summary>
/// The scenes that reward and teach, on the headless host, each once to warm its code and then again measured:
/// "How to play" looping for ten seconds, a won room's card with its visiting friend, and the whole house's
/// celebration from the map's roof star. Prints the bytes allocated per frame while each runs (from its second
/// frame on) and how many of its frames allocated anything; steady scenes should allocate nothing.
/// </summary>
public static class CelebrationBench
{
    private const float Frame = 1f / 60f;

    public static void Run()
    {
        Console.WriteLine("Scenes that reward and teach, headless (bytes allocated per frame once running)");
        var home = NewHost();
        home.Engine.Screens.LoadImmediately(HomeLayout.Name);
        Steps(home, 60);
        home.Tap(home.Engine.Require("ButtonHelp"));
        Measure("How to play, opening and first loops (warming)", home, 10 * 60);
        Measure("How to play, looping", home, 10 * 60);

        var room = NewHost();
        room.Engine.Screens.LoadImmediately(RoomLayout.Name);
        Steps(room, 3 * 60);
        var card = room.Engine.Require("Canvas/PopUps").Find("PopUpLevelCompleted")!;
        var menus = room.Engine.Require("Canvas").Require<MenuManager>();
        for (var round = 0; round < 2; round++)
        {
            menus.ShowPopUpMenu(card);
            Measure(round == 0 ? "won card and friend (warming)" : "won card and friend", room, 4 * 60);
            menus.ClosePopUpMenu(card);
            Steps(room, 60);
        }

        var map = NewHost(houseTidy: true);
        map.Engine.Screens.LoadImmediately(MapLayout.Name);
        Steps(map, 60);
        var star = map.Engine.Require("Canvas/Rooms/" + MapLayout.FinaleButtonName);
        for (var round = 0; round < 2; round++)
        {
            map.Tap(star);
            Measure(round == 0 ? "the whole house's celebration (warming)" : "the whole house's celebration", map, 4 * 60);
            Steps(map, 30);
        }
    }

    private static void Measure(string what, HeadlessHost host, int frames)
    {
        host.Step(Frame);
        var allocating = 0;
        var start = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(Frame);
            allocating += GC.GetAllocatedBytesForCurrentThread() > before ? 1 : 0;
        }

        var bytes = (GC.GetAllocatedBytesForCurrentThread() - start) / (double)frames;
        Console.WriteLine($"  {what}: {frames} frames, {bytes:F1} bytes per frame, {allocating} frames allocating");
    }

    private static void Steps(HeadlessHost host, int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            host.Step(Frame);
        }
    }

    private static HeadlessHost NewHost(bool houseTidy = false)
    {
        var store = new MemoryStore();
        store.SetInt(MapScene.LastLevelKey, RoomCatalog.Numbers.Max());
        store.SetInt(MapScene.HouseTidyKey, houseTidy ? 1 : 0);
        var host = RoomBench.NewGame(store);
        RoomScene.selectedRoom = 1;
        GameData.CurrentLevel = 1;
        return host;
    }
}
