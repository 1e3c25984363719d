/*
 * Builds one scene with a sprite, a canvas with text and a filled bar, a camera and a particle
 * emitter, then changes one thing per case. The draw list's Version is compared at three points:
 * it must hold over still frames, differ after the change, and hold again once the change has
 * settled. The case names in Changes select the branch of the switch that makes the change.
 */
using System.Numerics;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Rendering;

/// <summary>The draw list's version moves on exactly when a frame draws something different: the host redraws then only.</summary>
public sealed class DrawListVersionTests
{
    /// <summary>
    /// Each name needs its own case in the switch below. A name without one falls to the default
    /// and would test RequestRedraw instead.
    /// </summary>
    public static TheoryData<string> Changes =>
    [
        "moved", "turned", "scaled", "recoloured", "faded", "hidden", "text changed", "filled", "added", "camera moved",
        "background", "particles", "redraw asked for",
    ];

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangeOfWhatIsDrawnMovesTheVersionOnAndAStillFrameDoesNot(string change)
    {
        var scene = new TestScene();
        var item = scene.Item("Item", new Vector2(1, 1));
        var canvas = scene.Canvas();
        var label = scene.Image("Label", canvas, Vector2.Zero, new Vector2(200, 80));
        var text = label.AddComponent<Text>();
        text.Value = "4:45";
        var bar = scene.Image("Bar", canvas, new Vector2(0, -200), new Vector2(400, 40)).GetComponent<Image>()!;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0.5f;
        var emitter = scene.Engine.CreateObject("Sparkles").AddComponent<ParticleEmitter>();
        emitter.Sprite = TestScene.Square;
        // The emitter is not playing yet, so it leaves the still frames alone; the "particles"
        // case starts it.
        emitter.Rate = 0;
        emitter.Burst = 5;
        // A few frames for the new scene to settle before its version is taken as the still one.
        scene.Step(3);
        var still = scene.Engine.DrawList.Version;
        scene.Step(5);
        Assert.Equal(still, scene.Engine.DrawList.Version);

        var renderer = item.GetComponent<SpriteRenderer>()!;
        switch (change)
        {
            // A very small move on purpose: even 0.01 units must count as a different picture.
            case "moved": item.Transform.LocalPosition += new Vector3(0.01f, 0, 0); break;
            case "turned": item.Transform.LocalRotation = 5; break;
            case "scaled": item.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1); break;
            case "recoloured": renderer.Color = new Color(1, 0, 0); break;
            case "faded": renderer.Color = renderer.Color.WithAlpha(0.5f); break;
            case "hidden": item.SetActive(false); break;
            case "text changed": text.Value = "4:44"; break;
            case "filled": bar.FillAmount = 0.6f; break;
            case "added": scene.Item("Another", new Vector2(-1, -1)); break;
            case "camera moved": scene.Camera!.Transform.LocalPosition += new Vector3(0.5f, 0, 0); break;
            case "background": scene.Camera!.BackgroundColor = new Color(0, 0, 1); break;
            case "particles": emitter.Play(); break;
            default: scene.Engine.RequestRedraw(); break;
        }

        // One frame must be enough for the change to show in the version.
        scene.Step();
        var changed = scene.Engine.DrawList.Version;
        Assert.NotEqual(still, changed);

        // Once the change is on screen, the frames after it are still again (the particles have flown by then).
        scene.Host.Run(change == "particles" ? 6f : 0f);
        var settled = scene.Engine.DrawList.Version;
        scene.Step(5);
        Assert.Equal(settled, scene.Engine.DrawList.Version);
    }
}
