using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests.Room;

/// <summary>
/// A room played through the headless host as a child plays it: by pointer on what the screen shows.
/// </summary>
internal sealed class RoomGame
{
    public RoomGame(bool tutorialDone = true, int seed = 12345, int room = 1, int width = 1280, int height = 720, bool relaxedPlay = false, bool leftHanded = false, bool tapToPlace = false)
    {
        Test = new GameTestHost(seed: seed);
        Test.Host.Resize(width, height);
        Test.Store.SetInt(ParentSettings.RelaxedPlayKey, relaxedPlay ? 1 : 0);
        Test.Store.SetInt(ParentSettings.LeftHandedKey, leftHanded ? 1 : 0);
        Test.Store.SetInt(ParentSettings.TapToPlaceKey, tapToPlace ? 1 : 0);
        if (tutorialDone)
        {
            Test.Store.SetInt("TUTORIAL", 1);
        }

        GameSetup.CreateLongLivedObjects(Engine);
        RoomScene.selectedRoom = room;
        GameData.CurrentLevel = room;
        Engine.Screens.LoadImmediately(RoomLayout.Name);
        Test.Step();
    }

    public GameTestHost Test { get; }

    public Engine Engine => Test.Engine;

    public HeadlessHost Host => Test.Host;

    public SoundManager Sound => SoundManager.Instance!;

    public int ErrorSounds => Sound.error!.PlayCount;

    public int ClickSounds => Sound.buttonClick!.PlayCount;

    public SceneObject Anchor(string id) => Engine.Require($"ImageBG/Room{RoomScene.selectedRoom}/{id}");

    /// <summary>The item objects still in play, in creation order.</summary>
    public List<Item> Items => new RoomBot(Host).Items;

    public Item ItemNamed(string name) => Items.First(i => i.Object.Name == name);

    public SceneObject Tool(int slot) => new RoomBot(Host).Tool(slot);

    public SceneObject PopUp(string name) => Engine.Require("Canvas/PopUps").Require(name);

    public Vector2 Screen(SceneObject o) => Host.ScreenPositionOf(o);

    public Vector2 Screen(Vector3 world) => Host.ScreenPositionOf(world);

    /// <summary>Waits until the 2 s start pause is over.</summary>
    public void WaitForPlay() => Test.RunUntil(() => !RoomScene.bPause, 5, "play to start");

    /// <summary>After the last task: the room's card, which the last room's comes after the whole house's celebration.</summary>
    public void RunToTheCard() =>
        Test.RunUntil(() => MenuManager.activeMenu is "PopUpLevelCompleted" or "PopUpWIN", 10, "the room's card");

    public void Drag(SceneObject what, Vector2 to) => Host.Drag(Screen(what), to);

    public void Drag(SceneObject what, SceneObject to) => Host.Drag(Screen(what), Screen(to));

    /// <summary>Lets every tool, item and particle animation finish.</summary>
    public void Settle() => new RoomBot(Host).Settle();

    /// <summary>Fails unless the two positions agree to a thousandth of a unit (world positions pass through matrices).</summary>
    public static void AssertNear(Vector3 expected, Vector3 actual)
    {
        if (Vector3.Distance(expected, actual) > 1e-3f)
        {
            throw new Xunit.Sdk.XunitException($"Expected {expected}, got {actual}.");
        }
    }

    /// <summary>The slot whose tool cleans this item, from the item's layer.</summary>
    public int SlotOf(Item dirt) => new RoomBot(Host).SlotOf(dirt);

    /// <summary>Does every task of the room by pointer.</summary>
    public void PlayEverything() => new RoomBot(Host).PlayEverything();
}
