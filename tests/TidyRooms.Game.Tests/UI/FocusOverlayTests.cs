using System.Numerics;
using TidyRooms.Game.Tests.Room;
using TidyRooms.Game.Tests.Screens;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.UI;

/// <summary>The focus ring and the drawn hand, as a child sees them on the home screen and in a room.</summary>
public sealed class FocusOverlayTests
{
    private static Image Ring(Engine engine) => engine.Require(FocusOverlay.ObjectName + "/FocusRing").Require<Image>();

    private static Image Hand(Engine engine) => engine.Require(FocusOverlay.ObjectName + "/Hand").Require<Image>();

    private static NavigationGame AtHome()
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        game.RunPastAnimation();
        return game;
    }

    [Fact]
    public void TheRingFramesTheFocusedTargetLargerThanItAndBreathesUnlessMotionIsReduced()
    {
        var game = AtHome();
        var ring = Ring(game.Engine);
        Assert.False(ring.Enabled);
        game.Host.Press(FocusCommand.Next);
        game.Host.Step();
        Assert.True(ring.Enabled);
        var target = game.Engine.Focus.Current!.Value;
        var size = ring.Object.Rect.SizeDelta;
        Assert.True(size.X >= FocusOverlay.RingLeast && size.X >= target.Size.X + FocusOverlay.RingMargin, $"the ring is {size} round {target.Size}");
        // Round its target, and wholly on screen even for a button in a corner.
        // The home screen is 1280 x 720 here: a canvas unit is a pixel.
        var half = size * 0.5f;
        var center = game.Host.ScreenPositionOf(ring.Object);
        Assert.True(Vector2.Abs(center - target.Center).X <= half.X - (target.Size.X / 2) + 1 && Vector2.Abs(center - target.Center).Y <= half.Y - (target.Size.Y / 2) + 1, $"the ring at {center} frames the target at {target.Center}");
        Assert.True(center.X - half.X >= -1 && center.Y - half.Y >= -1 && center.X + half.X <= 1281 && center.Y + half.Y <= 721, $"the ring at {center} is on screen");

        var colours = Enumerable.Range(0, 30).Select(_ => { game.Host.Step(); return ring.Color.A; }).Distinct().Count();
        Assert.True(colours > 5, "the ring breathes");
        ParentSettings.Set(game.Store, ParentSettings.ReducedMotionKey, true);
        colours = Enumerable.Range(0, 30).Select(_ => { game.Host.Step(); return ring.Color.A; }).Distinct().Count();
        Assert.Equal(1, colours);
        Assert.True(ring.Enabled);

        // Every screen keeps it: on the map too.
        game.Tap("ButtonPlay");
        game.RunUntilScreen(MapLayout.Name);
        game.Host.Press(FocusCommand.Next);
        game.Host.Step();
        Assert.True(Ring(game.Engine).Enabled);
    }

    [Fact]
    public void TheHandPointsOpensOverWhatTakesATouchClosesWhileHoldingAndHidesForKeys()
    {
        var game = new RoomGame();
        game.WaitForPlay();
        var hand = Hand(game.Engine);
        var sprites = game.Engine.Require(FocusOverlay.ObjectName).Require<FocusOverlay>();
        Assert.False(hand.Enabled);

        game.Engine.Input.PointerInWindow = true;
        game.Host.PointerMove(new Vector2(640, 120));
        game.Host.Step();
        Assert.True(hand.Enabled);
        Assert.Same(sprites.handPointing, hand.Sprite);

        var tool = game.Screen(game.Tool(1));
        game.Host.PointerMove(tool);
        game.Host.Step();
        Assert.Same(sprites.handOpen, hand.Sprite);
        game.Host.PointerDown(tool);
        game.Host.PointerMove(tool + new Vector2(60, 0));
        Assert.Same(sprites.handClosed, hand.Sprite);
        game.Host.PointerUp(tool + new Vector2(60, 0));
        game.Settle();

        // Keys take over: the hand goes and the ring comes; the first move of the mouse brings the hand back.
        game.Host.Press(FocusCommand.Right);
        game.Host.Step();
        Assert.False(hand.Enabled);
        Assert.True(Ring(game.Engine).Enabled);
        game.Host.PointerMove(new Vector2(700, 300));
        game.Host.Step();
        Assert.True(hand.Enabled);
        Assert.False(Ring(game.Engine).Enabled);

        // A thing picked up by keys shows in the hand too when the mouse comes back to it.
        var play = new FocusPlay(game.Host);
        play.Choose(game.ItemNamed("PictureFrame").Object);
        game.Host.PointerMove(new Vector2(710, 300));
        game.Host.Step();
        Assert.Same(sprites.handClosed, hand.Sprite);
    }
}
