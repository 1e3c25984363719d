/*
 * Plays rooms through RoomGame and checks what RoomLife and the tweens add to them: the idle
 * helper's mark, the room's own touches, wobbles and settling, and the stars of the win card. Time
 * moves only as the tests run it, so waits are set just short of or just past RoomLife's
 * constants. Several tests compare an end state with the one expected without any motion, since a
 * tween must leave position, rotation and scale as the task set them.
 */
using System.Numerics;
using TidyRooms.Game.Tests.Room;
using TidyRooms.Platform;
using Xunit;
using static TidyRooms.Game.RoomTable;

namespace TidyRooms.Game.Tests.Life;

// The room's life sits on top of the play: the idle helper's timing, and no motion delaying or changing a touch.
public sealed class RoomLifeTests
{
    /// <summary>
    /// The component belongs to the loaded screen's camera, so it has to be fetched again after a
    /// screen is loaded anew.
    /// </summary>
    private static RoomLife Life(RoomGame game) => game.Engine.Require("Main Camera").Require<RoomLife>();

    [Fact]
    public void AfterTenQuietSecondsTheHelperShowsARemainingTaskForAMomentAndATouchStartsTheWaitAgain()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var life = Life(game);
        var hints = GameData.HintsLeft;

        // Looks on both sides of the limit: with a delay of ten seconds, at 9.7 there is no mark
        // and at 10.2 there is one.
        game.Test.Run(RoomLife.HelperDelay - 0.3f);
        Assert.Null(life.Marked);
        game.Test.Run(0.5f);
        var shown = life.Marked;
        Assert.NotNull(shown);
        Assert.False(shown!.bTaskCompleted);
        Assert.True(game.Engine.Require("Particles").Require("HelperMark").Require<SpriteRenderer>().Enabled);
        // Depth is set to 0 on both sides, so only the place in the picture has to agree.
        RoomGame.AssertNear(shown.Transform.Position with { Z = 0 }, game.Engine.Require("Particles").Require("HelperMark").Transform.Position with { Z = 0 });

        game.Test.Run(RoomLife.HelperShowTime + 0.1f);
        Assert.Null(life.Marked);

        // A touch anywhere, even one that does nothing, starts the ten seconds again.
        game.Test.Run(RoomLife.HelperDelay - 2);
        game.Host.Tap(new Vector2(640, 700));
        game.Test.Run(RoomLife.HelperDelay - 1);
        Assert.Null(life.Marked);
        game.Test.Run(1.5f);
        Assert.NotNull(life.Marked);

        // The helper is not a hint: the hints are all still there.
        Assert.Equal(hints, GameData.HintsLeft);
    }

    [Fact]
    public void AFinishedTaskStartsTheWaitAgain()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var life = Life(game);
        // With a delay of ten, the task is finished after seven seconds and nine more follow. That
        // is sixteen since play began but only nine since the task.
        game.Test.Run(RoomLife.HelperDelay - 3);
        var picture = game.Items.First(i => i.itemActionType == ItemActionType.rotate);
        game.Host.Tap(picture.Object);
        game.Test.Run(RoomLife.HelperDelay - 1);
        Assert.Null(life.Marked);
    }

    [Fact]
    public void AtOneTaskLeftThatTaskIsMarkedAllTheTime()
    {
        // A small room 1 of two crooked pictures, built afresh.
        var game = new RoomGame();
        // The loan is disposed of when the test ends, failed or not, which gives the catalogue its
        // own room 1 back.
        using var loan = RoomCatalog.Lend(Room1.Definition with
        {
            Fill = t =>
            {
                t.Rotate("Picture1", Size(45), "A15", -25);
                t.Rotate("Picture2", Size(45), "A16", 15);
            },
        });
        // The room's table is emptied before the screen loads again; the total of 2 below shows
        // that only the lent rows were used.
        ItemsData.Room1 = new();
        game.Engine.Screens.LoadImmediately(RoomLayout.Name);
        game.Test.Step();
        game.WaitForPlay();
        Assert.Equal(2, GameData.TotalTasks);
        var life = Life(game);
        var first = game.ItemNamed("Picture1");
        game.Host.Tap(first.Object);
        game.Test.Run(0.1f);
        Assert.True(first.bTaskCompleted);

        var last = game.ItemNamed("Picture2");
        Assert.Same(last, life.Marked);
        // Far longer than the helper's delay, and the mark must still be there: with one task left
        // it does not come and go.
        game.Test.Run(30);
        Assert.Same(last, life.Marked);

        game.Host.Tap(last.Object);
        game.Test.Run(0.1f);
        // With no task left there is nothing to mark.
        Assert.Null(life.Marked);
    }

    [Fact]
    public void TheRoomsOwnTouchesStandOnItsPictureAndItsHint()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var group = game.Engine.Require("ImageBG/Room1");
        var curtain = group.Require("Touch_CurtainLeft");
        Assert.True(curtain.ActiveInHierarchy);
        Assert.True(curtain.Require<Image>().Enabled);
        Assert.Equal(3, group.Children.Count(c => c.Name == "Twinkle"));
        Assert.NotNull(game.Engine.Require("HintCanvas").Require("HelpImageBG/Room1/Touch_CurtainLeft"));
    }

    [Fact]
    public void EveryRoomsOwnTouchesHaveTheirArtAndLieOnThePicture()
    {
        var game = new RoomGame();
        // Reads the catalogue and asks for the sprites only; the rooms themselves are not loaded
        // one after another.
        foreach (var room in RoomCatalog.Numbers)
        {
            foreach (var touch in RoomCatalog.Get(room)!.Life)
            {
                Assert.InRange(touch.At.X, 0, 1280);
                Assert.InRange(touch.At.Y, 0, 720);
                // A twinkle is not asked for a picture; the other kinds must have a sprite at the
                // path RoomLife builds.
                if (touch.Kind != RoomTouchKind.Twinkle)
                {
                    Assert.True(game.Engine.Resources.HasSprite(RoomLife.PicturePath(room, touch)), $"room {room}: {touch.Picture}");
                }
            }
        }
    }

    [Fact]
    public void AThingDroppedInTheWrongPlaceWobblesHomeAndCanBeTakenAgainAtOnceAndPutInItsPlace()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var candle = game.ItemNamed("Candle");
        // Taken before the candle is first touched. The end scale is reckoned from this one, so a
        // scale picked up in mid-wobble would show as a difference below.
        var scale = candle.Transform.LocalScale;
        game.Drag(candle.Object, game.Screen(candle.Object) + new Vector2(90, -60));
        game.Test.RunUntil(() => !candle.bMovingBack, 5, "the candle to glide home");

        // Its wobble has begun; the child takes it again straight away.
        var tweens = Tweens.Of(game.Engine)!;
        Assert.True(tweens.IsPlaying(candle.Transform, TweenKind.Wobble));
        game.Drag(candle.Object, game.Anchor("E8"));
        game.Settle();

        Assert.True(candle.bTaskCompleted);
        Assert.Equal(1, GameData.CompletedTasks);
        RoomGame.AssertNear(game.Anchor("E8").Transform.Position, candle.Transform.Position);
        // An exact comparison, with no tolerance: the tweens must hand back precisely the scale
        // the task set.
        Assert.Equal(scale * candle.endScaleFactor, candle.Transform.LocalScale);
        Assert.Equal(candle.TemplateRotation + candle.endRotation, candle.Transform.LocalRotation, 3);
        Assert.False(tweens.IsPlaying(candle.Transform, TweenKind.Wobble) || tweens.IsPlaying(candle.Transform, TweenKind.Squash));
    }

    [Fact]
    public void AThingPutIntoAHolderSettlesAtTheSizeItArrivedAt()
    {
        // Room 8's wardrobe keeps what goes in under itself: the settle must end at the size the thing has there.
        var game = new RoomGame(room: 8);
        game.WaitForPlay();
        // Picks by properties, not by name: any item that has a holder, goes away with it and has
        // an end position.
        var thing = game.Items.First(i => i.itemHolder != "" && i.destroyWithItemHolder && i.EndPosition is not null);
        game.Drag(thing.Object, thing.EndPosition!);
        game.Test.RunUntil(() => thing.Object.Parent?.Name == thing.itemHolder, 5, "the thing to arrive in its holder");
        // World scale, because the thing now has a new parent and its local scale alone would not
        // tell its size on screen.
        var arrived = thing.Transform.LossyScale;
        game.Test.Run(1);

        Assert.Equal(arrived.X, thing.Transform.LossyScale.X, 3);
        Assert.Equal(arrived.Y, thing.Transform.LossyScale.Y, 3);
    }

    [Fact]
    public void APictureTappedStraightSwingsAndComesToRestAtItsTableAngle()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var picture = game.ItemNamed("Picture1");
        game.Host.Tap(picture.Object);
        game.Test.Run(0.3f);
        Assert.True(Tweens.Of(game.Engine)!.IsPlaying(picture.Transform, TweenKind.Wobble));
        game.Settle();
        game.Test.Run(1);

        // The table angle is relative to the parent, so the parent's rotation is added. Both sides
        // are taken modulo 360, so that 370 and 10 agree.
        var expected = (picture.Object.Parent!.Transform.Rotation + picture.TemplateRotation + picture.endRotation) % 360;
        Assert.Equal(expected, picture.Transform.Rotation % 360, 2);
    }

    [Fact]
    public void IdleWobblesAndHopsNeverChangeWhereOrHowThingsEndUp()
    {
        // Forty idle seconds let wobbles and hops run on every kind of task; the tidy room must come out the same as without them.
        var still = TidyRoom(reduced: true, idleFirst: 0);
        var lively = TidyRoom(reduced: false, idleFirst: 40);

        Assert.Equal(still.Count, lively.Count);
        for (var i = 0; i < still.Count; i++)
        {
            Assert.Equal(still[i].Name, lively[i].Name);
            RoomGame.AssertNear(still[i].Position, lively[i].Position);
            Assert.Equal(still[i].Rotation, lively[i].Rotation, 3);
            RoomGame.AssertNear(still[i].Scale, lively[i].Scale);
        }
    }

    private static List<(string Name, Vector3 Position, float Rotation, Vector3 Scale)> TidyRoom(bool reduced, float idleFirst)
    {
        var game = new RoomGame();
        game.Test.Store.SetInt(ParentSettings.ReducedMotionKey, reduced ? 1 : 0);
        game.WaitForPlay();
        game.Test.Run(idleFirst);
        game.PlayEverything();
        game.Test.RunUntil(() => game.PopUp("PopUpLevelCompleted").ActiveSelf, 5, "the level-completed pop-up");
        game.Test.Run(1);
        // Takes what hangs under the anchors once the room is won. Sorting by name and then by X
        // makes the two runs line up index by index, even where names repeat.
        return game.Engine.FindAllWithTag("ANCHOR").SelectMany(a => a.Children)
            .Select(c => (c.Name, c.Transform.Position, c.Transform.Rotation, c.Transform.LocalScale))
            .OrderBy(c => c.Name, StringComparer.Ordinal).ThenBy(c => c.Position.X).ToList();
    }

    [Fact]
    public void TheWinCardsButtonsTakeATouchWhileItsStarsAreStillArriving()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        game.PlayEverything();
        var card = game.PopUp("PopUpLevelCompleted");
        game.Test.RunUntil(() => card.ActiveSelf, 5, "the level-completed pop-up");
        game.Test.Run(PopUpBuilder.OpenLength + 0.05f);
        var stars = card.Require<WinCard>().Stars;
        // Proves that the tap below comes early: at least one star has not appeared yet.
        Assert.Contains(stars, s => !s.Enabled);

        var loads = 0;
        // Subscribed only now, so the room's first load is not counted and the replay must bring
        // exactly one.
        game.Engine.Screens.ScreenLoaded += _ => loads++;
        game.Host.Tap(card.Require("AnimationHolder/Body/ButtonReplay"));
        game.Test.Run(0.5f);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void WithReducedMotionNothingMovesByItselfAndTheStarsFadeIn()
    {
        var game = new RoomGame();
        // Switched on in play, as a parent would: what was already moving stops too.
        game.Test.Store.SetInt(ParentSettings.ReducedMotionKey, 1);
        game.WaitForPlay();
        var face = game.Engine.Require("Trash/Face").Require<SpriteRenderer>();
        var tweens = Tweens.Of(game.Engine)!;
        // Twenty seconds in steps of a tenth, checked after each, so a short movement in between
        // is caught as well as one still running at the end.
        for (var i = 0; i < 200; i++)
        {
            game.Test.Run(0.1f);
            Assert.Equal(0, tweens.ActiveCount);
            Assert.Equal("UI/Bin", face.Sprite!.Path);
        }

        game.PlayEverything();
        var card = game.PopUp("PopUpLevelCompleted");
        game.Test.RunUntil(() => card.ActiveSelf, 5, "the level-completed pop-up");
        game.Test.Run(2);
        var winCard = card.Require<WinCard>();
        // Each star has to be fully opaque and at its plain size, so a fade that stopped short
        // fails.
        Assert.All(winCard.Stars, s => Assert.True(s.Enabled && s.Color.A == 1 && s.Transform.LocalScale == Vector3.One));
        Assert.All(winCard.Confetti, c => Assert.Equal(0, c.LiveCount));
    }
}
