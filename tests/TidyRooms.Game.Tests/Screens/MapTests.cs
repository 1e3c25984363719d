/*
 * Plays the map screen through whole launches of the game: a test seeds a MemoryStore with
 * progress, lets NavigationGame walk from the splash to the map, then taps by object path and runs
 * the clock. Results are read from the scene objects, from the recorded screen loads and sound
 * counts, and from static state such as GameData and RoomScene. Progress has to be in the store
 * before the launch that is to show it. The timing tests look just before and just after a delay,
 * and the last test compares the button layout with the rectangles in the background SVG.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

public sealed class MapTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(8)]
    public void RoomsUpToTheLastUnlockedOneRespondAndTheRestWearTheLock(int lastLevel)
    {
        // Room numbers and button names start at 1, hence the loop from 1 up to and including
        // RoomCount.
        var game = Map(lastLevel);
        for (var i = 1; i <= MapScene.RoomCount; i++)
        {
            // Open means unlocked and made: rooms still being made look locked too.
            var open = i <= lastLevel && MapScene.RoomHasContent(game.Engine.Resources, i);
            var button = game.Find(MapScene.RoomButtonPrefix + i);
            Assert.Equal(open, button.Require<Button>().IsInteractable());
            // The lock is a child of the button, and its own active flag must be the exact
            // opposite of the button's interactable state.
            Assert.Equal(!open, button.Require(MapLayout.LockedName).ActiveSelf);
        }
    }

    // Rooms won: every room before the next one to play, and the last room once the whole house is tidy.
    [Theory]
    [InlineData(1, false, 0)]
    [InlineData(4, false, 3)]
    [InlineData(8, false, 7)]
    [InlineData(8, true, 8)]
    // Saves no play could make: a tidy house with its last room locked, a room beyond the last.
    [InlineData(1, true, 0)]
    [InlineData(3, true, 2)]
    [InlineData(12, true, 8)]
    public void EveryRoomWonWearsAStar(int lastLevel, bool houseTidy, int won)
    {
        // The two keys are set independently, which is how the rows can hold saves that contradict
        // each other.
        var store = new MemoryStore();
        store.SetInt(MapScene.LastLevelKey, lastLevel);
        store.SetInt(MapScene.HouseTidyKey, houseTidy ? 1 : 0);
        var game = new NavigationGame(store).ToMap();
        // Compares one flag per room in order, so a star on the wrong room fails even when the
        // number of stars is right. With lastLevel 4 and the house not tidy, rooms 1 to 3 must be
        // true and the rest false.
        Assert.Equal(Enumerable.Range(1, MapScene.RoomCount).Select(i => i <= won),
            Enumerable.Range(1, MapScene.RoomCount).Select(i => game.Find(MapScene.RoomButtonPrefix + i).Require(MapLayout.WonName).ActiveSelf));
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(1, 8)]
    [InlineData(5, 6)]
    public void ALockedRoomDoesNothingAtAllWhenPressed(int lastLevel, int room)
    {
        var game = Map(lastLevel);
        // Counts are taken on arrival at the map, so that sounds from the way there don't matter;
        // neither a click nor an error may be added.
        var (clicks, errors) = (game.Clicks, game.Errors);
        var button = game.Find(MapScene.RoomButtonPrefix + room);
        game.Host.PointerDown(game.Host.ScreenPositionOf(button));
        game.Run(0.05f);
        // Checked while the pointer is still down, because a press effect on the scale could be
        // gone again after release.
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
        game.Host.PointerUp(game.Host.ScreenPositionOf(button));
        game.Run(1);

        Assert.Equal((clicks, errors), (game.Clicks, game.Errors));
        Assert.Equal(["Splash", "Home", "Map"], game.Loads);
        Assert.False(game.BlockAll.BlocksRaycasts);
        Assert.Equal(1, GameData.CurrentLevel);
    }

    [Fact]
    public void AnUnlockedRoomWhoseContentIsNotMadeYetStaysLockedAndTheMapStaysUsable()
    {
        var store = new MemoryStore();
        store.SetInt(MapScene.LastLevelKey, 2);
        var game = new NavigationGame(store);
        // Withheld before the map loads, so the map comes up with room 2 unlocked by the save but
        // without content. The using keeps it withheld to the end of the test, through the entry
        // into room 1 as well.
        using var withheld = RoomCatalog.Withhold(2);
        game.ToMap();
        var (clicks, errors) = (game.Clicks, game.Errors);
        game.Tap("ButtonPlayRoom2");
        game.Run(1);

        Assert.Equal((clicks, errors), (game.Clicks, game.Errors));
        Assert.Equal(["Splash", "Home", "Map"], game.Loads);
        Assert.False(game.BlockAll.BlocksRaycasts);
        Assert.Equal(1, RoomScene.selectedRoom);

        // Entering room 1 proves that the ignored tap left the map working, and the load list
        // shows that the room came up once.
        game.IntoRoom(1);
        Assert.Equal(["Splash", "Home", "Map", "Room"], game.Loads);
    }

    [Fact]
    public void ARoomPressBlocksTouchesAtOnceAndLoadsThatRoomThreeTenthsOfASecondLater()
    {
        var game = Map(lastLevel: 1);
        var clicks = game.Clicks;
        game.Tap("ButtonPlayRoom1");
        Assert.True(game.BlockAll.BlocksRaycasts);
        Assert.Equal(clicks + 1, game.Clicks);
        Assert.Equal(1, GameData.CurrentLevel);
        Assert.Equal(1, RoomScene.selectedRoom);

        // Nothing else on the map answers now, neither pointer nor back key.
        game.Tap("ButtonMoreGames");
        game.Back();
        Assert.False(game.IsOpen(SharedPopUps.CrossPromotionName));
        Assert.False(game.IsOpen("PopUpAreYouSure"));

        // Brackets the 0.3 s delay: after 0.25 s the map must still be up, and after 0.35 s the
        // room must have replaced it.
        game.Run(0.25f);
        Assert.Equal(MapLayout.Name, game.Screen);
        game.Run(0.1f);
        Assert.Equal(RoomLayout.Name, game.Screen);
    }

    [Fact]
    public void ATapInTheMapsFirstFrameIsTakenLikeAnyOther()
    {
        // Where room 1's button is, from a first visit; then home again.
        var game = new NavigationGame().ToMap();
        // Kept as a screen position because the later tap is made by point, at a map that has only
        // just come up.
        var room1 = game.Host.ScreenPositionOf(game.Find("ButtonPlayRoom1"));
        game.Tap("ButtonBack");
        game.RunPastAnimation();
        game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonYes");
        game.RunUntilScreen(HomeLayout.Name);
        game.Tap("ButtonPlay");

        // The frame that switched screens has ended; the tap comes with the map's first frame, as clicks made during a load do.
        game.Host.RunUntil(() => game.Screen == MapLayout.Name, 10, "the map");
        // The wait above goes through the host directly, since RunUntilScreen would step one more
        // frame and the tap would miss the map's first one.
        game.Host.Tap(room1);

        Assert.True(game.BlockAll.BlocksRaycasts);
        game.Run(0.4f);
        Assert.Equal(RoomLayout.Name, game.Screen);
    }

    [Fact]
    public void ProgressOutlivesTheRunAndGoingHomeKeepsTheRoomsOpen()
    {
        var store = new MemoryStore();
        var first = new NavigationGame(store);
        // Lent before the map is reached: room 2 needs content as well as progress to open.
        using var firstLoan = first.LendRoomOneAsRoomTwo();
        first.ToMap().IntoRoom(1);
        first.WinRoom();
        first.Tap("Canvas/PopUps/PopUpLevelCompleted/AnimationHolder/Body/ButtonHome");
        first.RunUntilScreen(MapLayout.Name);

        // Going home and back keeps what was won.
        first.Tap("ButtonBack");
        first.RunPastAnimation();
        first.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonYes");
        first.RunUntilScreen(HomeLayout.Name);
        Assert.Equal(2, GameData.LastLevel);
        first.ToMap();
        Assert.True(first.Find("ButtonPlayRoom2").Require<Button>().IsInteractable());

        var second = new NavigationGame(store);
        // The loan adds its sprite and templates to one engine's resources, so the second launch
        // has to borrow them for itself.
        using var secondLoan = second.LendRoomOneAsRoomTwo();
        second.ToMap();
        Assert.Equal(2, GameData.LastLevel);
        Assert.True(second.Find("ButtonPlayRoom2").Require<Button>().IsInteractable());
        Assert.False(second.Find("ButtonPlayRoom2").Require(MapLayout.LockedName).ActiveSelf);
        Assert.False(second.Find("ButtonPlayRoom3").Require<Button>().IsInteractable());
        Assert.True(second.Find("ButtonPlayRoom3").Require(MapLayout.LockedName).ActiveSelf);
    }

    [Fact]
    public void SayingNoKeepsTheMapAsItWas()
    {
        var game = Map(lastLevel: 3);
        game.Tap("ButtonBack");
        game.RunPastAnimation();
        game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonNo");
        game.RunPastAnimation();

        Assert.Equal(3, GameData.LastLevel);
        Assert.False(game.IsOpen("PopUpAreYouSure"));
        Assert.False(game.BlockAll.BlocksRaycasts);
        // The map's own back entry is left alone on the stack, so the pop-up's entry went when it
        // closed.
        Assert.Equal(["btnBackClick"], NavigationGame.Stack);
    }

    [Fact]
    public void YesBlocksTouchesAndGoesHomeEightTenthsOfASecondLater()
    {
        var game = Map(lastLevel: 1);
        game.Tap("ButtonBack");
        game.RunPastAnimation();
        game.Tap("PopUpAreYouSure/AnimationHolder/Body/ButtonYes");
        Assert.True(game.BlockAll.BlocksRaycasts);
        // Brackets the 0.8 s delay: still the map after 0.75 s, home after 0.85 s.
        game.Run(0.75f);
        Assert.Equal(MapLayout.Name, game.Screen);
        game.Run(0.1f);
        Assert.Equal(HomeLayout.Name, game.Screen);
    }

    [Fact]
    public void TheSoundButtonAndMoreGamesWorkOnTheMap()
    {
        var game = Map(lastLevel: 1);
        // The same Image is read after both taps, so the button must swap the sprite in place.
        var icon = game.Find("Canvas/ButtonSound").Require<Image>();
        game.Tap("Canvas/ButtonSound");
        Assert.Equal("UI/BtnSoundOff", icon.Sprite!.Path);
        Assert.Equal(0, SoundManager.soundOn);
        game.Tap("Canvas/ButtonSound");
        Assert.Equal("UI/BtnSoundOn", icon.Sprite!.Path);

        game.Tap("ButtonMoreGames");
        game.RunPastAnimation();
        Assert.True(game.IsOpen(SharedPopUps.CrossPromotionName));
        // Bottom first: the pop-up's closing entry lies on top of the map's, and must be gone once
        // the pop-up is closed by its button.
        Assert.Equal(["btnBackClick", "ClosePopUpMenuEsc*PopUpCrossPromotion"], NavigationGame.Stack);
        game.Tap("PopUpCrossPromotion/AnimationHolder/Body/" + SharedPopUps.CloseButtonName);
        game.RunPastAnimation();
        Assert.False(game.IsOpen(SharedPopUps.CrossPromotionName));
        Assert.Equal(["btnBackClick"], NavigationGame.Stack);
    }

    [Fact]
    public void EachRoomButtonSitsInsideItsOwnOpeningOfTheHousePicture()
    {
        var game = Map(lastLevel: 8);
        var picture = game.Find("BackgroundCanvas/Background").Require<Image>().Sprite!;
        var openings = Openings(picture.SourceFile!);
        // With as many openings as rooms, and no opening used twice below, each room is paired
        // with exactly one opening.
        Assert.Equal(MapScene.RoomCount, openings.Count);

        var used = new HashSet<int>();
        for (var i = 1; i <= MapScene.RoomCount; i++)
        {
            // Canvas units from the middle, y up, to picture units from the top-left corner, y down.
            var rect = game.Find(MapScene.RoomButtonPrefix + i).Rect;
            // Flips y and moves the origin from the middle (640, 360) to the corner. A button 100
            // by 80 at (-200, 100) gets min (390, 220) and max (490, 300).
            var min = new Vector2(640 + rect.AnchoredPosition.X - rect.SizeDelta.X / 2, 360 - rect.AnchoredPosition.Y - rect.SizeDelta.Y / 2);
            var max = min + rect.SizeDelta;
            // The whole button has to fit, edges included; FindIndex gives -1 when no opening
            // holds it.
            var opening = openings.FindIndex(o => min.X >= o.Min.X && min.Y >= o.Min.Y && max.X <= o.Max.X && max.Y <= o.Max.Y);
            Assert.True(opening >= 0, $"room {i} lies outside every opening");
            Assert.True(used.Add(opening), $"room {i} shares its opening");
        }
    }

    /// <summary>The room openings of the map picture: its rectangles filled with the room gradient.</summary>
    internal static List<(Vector2 Min, Vector2 Max)> Openings(string svg)
    {
        var document = System.Xml.Linq.XDocument.Load(svg);
        // Parsed with the invariant culture, so that "12.5" reads the same under any regional
        // setting; a rectangle lacking the attribute throws.
        float Number(System.Xml.Linq.XElement e, string name) => float.Parse((string)e.Attribute(name)!, System.Globalization.CultureInfo.InvariantCulture);
        // Matches on the local name because SVG elements carry a namespace. A rectangle without a
        // fill counts as an empty string and is left out. Position and size become two corners: x
        // 10, y 20, width 100, height 50 gives (10, 20) and (110, 70).
        return document.Descendants()
            .Where(e => e.Name.LocalName == "rect" && ((string?)e.Attribute("fill") ?? "").Contains("room", StringComparison.Ordinal))
            .Select(e => (Min: new Vector2(Number(e, "x"), Number(e, "y")), Size: new Vector2(Number(e, "width"), Number(e, "height"))))
            .Select(r => (r.Min, r.Min + r.Size))
            .ToList();
    }

    /// <summary>
    /// Launches over a fresh store that holds lastLevel, and returns once the map's first frame has
    /// run.
    /// </summary>
    private static NavigationGame Map(int lastLevel)
    {
        var store = new MemoryStore();
        store.SetInt(MapScene.LastLevelKey, lastLevel);
        return new NavigationGame(store).ToMap();
    }
}
