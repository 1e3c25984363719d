using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Room;

/// <summary>Places a child can tell: things of a group take each other's places, labels show what places take, the hint shows what holders hold.</summary>
public sealed class PlacesTests
{
    // Room, the thing, another member's place; the holder that records it, if any.
    public static TheoryData<int, string, string, string> GroupMembersAtEachOthersPlaces => new()
    {
        { 7, "Vest_A", "E5", "" },
        { 7, "Shoe2", "E9", "" },
        { 7, "Sock1", "E14", "Drawer" },
        { 2, "Sock1", "E1", "DoorWashingMachine_A" },
        { 8, "Comb", "E5", "Door_A" },
        { 6, "Elephant", "E14", "ToyChestLid_A" },
    };

    [Theory]
    [MemberData(nameof(GroupMembersAtEachOthersPlaces))]
    public void AThingOfAGroupTakesAnyMembersPlaceAndItsHolderCountsIt(int room, string name, string place, string holder)
    {
        var game = new RoomGame(room: room, relaxedPlay: true);
        game.WaitForPlay();
        var thing = game.ItemNamed(name);
        var errors = game.ErrorSounds;
        game.Drag(thing.Object, game.Anchor(place));
        game.Settle();

        Assert.Equal(errors, game.ErrorSounds);
        Assert.Equal(1, GameData.CompletedTasks);
        if (holder != "")
        {
            Assert.Contains(name.Replace("_A", "_B", StringComparison.Ordinal), game.ItemNamed(holder).ContainingItemsList);
        }
        else
        {
            // It shows its own tidy look at the other's place.
            Assert.Equal(name.Replace("_A", "_B", StringComparison.Ordinal), game.Anchor(place).GetChild(0).Name);
        }
    }

    [Fact]
    public void AThingOutsideTheGroupIsRefusedAtItsPlaces()
    {
        var game = new RoomGame(room: 7, relaxedPlay: true);
        game.WaitForPlay();
        var jacket = game.ItemNamed("Jacket_A");
        var home = jacket.Transform.Position;
        game.Drag(jacket.Object, game.Anchor("E6"));
        game.Settle();

        Assert.Equal(1, game.ErrorSounds);
        RoomGame.AssertNear(home, jacket.Transform.Position);
        Assert.Equal(0, GameData.CompletedTasks);
    }

    private static List<string> Pictures(SceneObject group) =>
        group.Children.Where(c => c.Name == "PlaceTag").Select(c => c.GetChild(0).Name["Picture_".Length..]).ToList();

    // Room 7's drawer has no label, so the hint shows what goes into it; room 8's holders are labelled, and the hint
    // shows the labels once, with nothing twice.
    [Theory]
    [InlineData(7)]
    [InlineData(8)]
    public void TheLabelsShowInTheRoomAndTheHintShowsWhatGoesIntoEachHolder(int room)
    {
        var game = new RoomGame(room: room);
        game.WaitForPlay();
        var labelled = RoomCatalog.Get(room)!.PlaceLabels.SelectMany(l => l.PictureList).ToList();
        Assert.Equal(labelled, Pictures(game.Engine.Require($"ImageBG/Room{room}")));

        game.Test.Tap(game.Engine.Require("ButtonHint"));
        game.Test.Run(0.5f);
        var hint = game.Engine.Require($"HelpImageBG/Room{room}");
        var held = ItemsData.ActiveRoom.Values.Where(r => r.ITEMS_LIST != "").SelectMany(r => r.ITEMS_LIST.Split(';'));
        Assert.Equal(held.Union(labelled).Order(), Pictures(hint).Order());
        Assert.Equal(1, hint.Parent!.Require<CanvasGroup>().Alpha);
    }
}
