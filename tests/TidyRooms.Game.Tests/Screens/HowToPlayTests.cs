using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Screens;

/// <summary>"How to play" acts out each move of play with the game's own pictures, and holds still with reduced motion.</summary>
public sealed class HowToPlayTests
{
    private const string Body = "Canvas/PopUps/PopUpHelp/AnimationHolder/Body/";

    [Fact]
    public void EachPageActsOutItsMoveAndTheRubbingPageTakesTheNextToolEachRound()
    {
        var (game, loops) = OpenHelp(reducedMotion: false);
        Assert.Equal(SharedPopUps.HelpMoves, loops.Select(l => l.Move));

        // Rubbing: the duster comes to the cobweb and scrubs, and the cobweb fades as it is rubbed.
        var rub = loops[0];
        var dirt = rub.Target!;
        var tool = rub.Thing!;
        Assert.Equal("Tools/Duster", tool.Sprite!.Path);
        var toolAt = tool.Object.Rect.AnchoredPosition;
        game.Run(1.5f);
        Assert.NotEqual(toolAt, tool.Object.Rect.AnchoredPosition);
        Assert.InRange(dirt.Color.A, 0.01f, 0.99f);
        game.Run(1.0f);
        Assert.Equal(0f, dirt.Color.A, 2);

        // The next round brings the brush to dirt, then the sponge to a stain.
        game.Run(HelpLoop.Length - 2.5f + 0.1f);
        Assert.Equal(("Tools/Brush", "Items/Room1/Dirt"), (tool.Sprite!.Path, dirt.Sprite!.Path));
        Assert.Equal(1f, dirt.Color.A, 2);
        game.Run(HelpLoop.Length);
        Assert.Equal(("Tools/Sponge", "Items/Room1/Stain"), (tool.Sprite!.Path, dirt.Sprite!.Path));

        // The bin opens its mouth for the rubbish, which goes in; the crooked picture swings straight after the tap.
        var bin = loops[2];
        var picture = loops[3].Thing!;
        var opened = false;
        for (var t = 0f; t < HelpLoop.Length; t += 0.05f)
        {
            game.Run(0.05f);
            opened |= bin.Target!.Sprite!.Path == "UI/BinOpen";
        }

        Assert.True(opened);
        var straight = false;
        for (var t = 0f; t < HelpLoop.Length; t += 0.05f)
        {
            game.Run(0.05f);
            straight |= loops[3].TimeInLoop > 2.2f && MathF.Abs(picture.Transform.LocalRotation) < 1;
        }

        Assert.True(straight);
    }

    [Fact]
    public void WithReducedMotionEachPageHoldsOnePoseStill()
    {
        var (game, loops) = OpenHelp(reducedMotion: true);
        var poses = loops.Select(l => (l.Thing!.Object.Rect.AnchoredPosition, l.Hand!.Object.Rect.AnchoredPosition)).ToArray();
        game.Run(HelpLoop.Length * 1.5f);
        Assert.Equal(poses, loops.Select(l => (l.Thing!.Object.Rect.AnchoredPosition, l.Hand!.Object.Rect.AnchoredPosition)));
    }

    private static (NavigationGame Game, HelpLoop[] Loops) OpenHelp(bool reducedMotion)
    {
        var game = new NavigationGame();
        game.RunUntilScreen(HomeLayout.Name);
        game.Store.SetInt(ParentSettings.ReducedMotionKey, reducedMotion ? 1 : 0);
        game.Tap("ButtonHelp");
        game.RunPastAnimation();
        var content = game.Find(Body + "Carousel/Content");
        var loops = Enumerable.Range(0, SharedPopUps.HelpMoves.Length)
            .Select(i => content.Require(SharedPopUps.CardPrefix + i + "/Picture").Require<HelpLoop>())
            .ToArray();
        return (game, loops);
    }
}
