/*
 * Checks how ParticleEmitter emits, ages, stops and draws particles inside a TestScene. The
 * Emitter helper sets up an emitter with a burst of ten, no steady emission and a fixed lifetime,
 * so that counts can be worked out by hand. Tests then move time on through the scene and compare
 * LiveCount with what DrawnParticles finds in the engine's draw list.
 */
using System.Numerics;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Particles;

public sealed class ParticleEmitterTests
{
    /// <summary>
    /// Equal minimum and maximum lifetimes take the chance out of when a particle dies. With Rate 0
    /// only the burst adds particles, unless a test sets a rate.
    /// </summary>
    private static ParticleEmitter Emitter(TestScene scene, string name, SceneObject? parent = null)
    {
        var emitter = scene.Engine.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        emitter.Sprite = TestScene.Square;
        emitter.Rate = 0;
        emitter.Burst = 10;
        emitter.LifetimeMin = 1;
        emitter.LifetimeMax = 1;
        return emitter;
    }

    /// <summary>
    /// Counts draw list entries by their sprite, so anything else drawn with TestScene.Square would
    /// be counted too.
    /// </summary>
    private static int DrawnParticles(TestScene scene)
    {
        var list = scene.Engine.DrawList;
        var count = 0;
        for (var i = 0; i < list.Count; i++)
        {
            count += list[i].Sprite == TestScene.Square ? 1 : 0;
        }

        return count;
    }

    [Fact]
    public void EmittedParticlesLiveOnAfterAStopInWorldSpace()
    {
        var scene = new TestScene();
        var emitter = Emitter(scene, "Sparkles");
        emitter.Rate = 60;
        emitter.SpeedMin = 0;
        emitter.SpeedMax = 0;

        emitter.Play();
        Assert.Equal(10, emitter.LiveCount); // the burst, at once
        scene.Host.Run(0.5f);
        var emitted = emitter.LiveCount;
        // The burst of 10 plus 60 per second for half a second gives 40; the range allows for how
        // frames fall on the time.
        Assert.InRange(emitted, 38, 41);

        emitter.Stop();
        // Moving the emitter after the stop shows whether particles follow it: each X must stay 0,
        // not become 3.
        emitter.Transform.LocalPosition = new Vector3(3, 0, 0);
        scene.Host.Run(0.25f);
        Assert.False(emitter.IsPlaying);
        Assert.InRange(emitter.LiveCount, 1, emitted); // the oldest may have gone; none came
        Assert.Equal(emitter.LiveCount, DrawnParticles(scene));
        foreach (var p in emitter.LiveParticles)
        {
            Assert.Equal(0f, p.Position.X, 1e-4f); // they stayed where they were born
        }

        // By now 1.25 seconds have passed since the stop, longer than the one second any particle
        // lives.
        scene.Host.Run(1);
        Assert.Equal(0, emitter.LiveCount);
        Assert.Equal(0, DrawnParticles(scene));
    }

    [Fact]
    public void PlayAndStopReachEmittersBelow()
    {
        var scene = new TestScene();
        var root = Emitter(scene, "Confetti");
        var child = Emitter(scene, "Stars", root.Object);
        // This object has no emitter of its own, so Play, Stop and Clear must pass through it to
        // reach the grandchild.
        var group = scene.Engine.CreateObject("Group", root.Object);
        var grandchild = Emitter(scene, "Hearts", group);
        var outside = Emitter(scene, "Elsewhere");
        child.Rate = grandchild.Rate = 10;

        root.Play();
        Assert.Equal((true, true, true, false), (root.IsPlaying, child.IsPlaying, grandchild.IsPlaying, outside.IsPlaying));
        Assert.Equal((10, 10, 10, 0), (root.LiveCount, child.LiveCount, grandchild.LiveCount, outside.LiveCount));

        root.Stop();
        Assert.Equal((false, false, false), (root.IsPlaying, child.IsPlaying, grandchild.IsPlaying));
        scene.Step();
        // Stop ends emission but leaves the living particles; only Clear removes them, here down
        // the whole tree.
        Assert.Equal((10, 10, 10), (root.LiveCount, child.LiveCount, grandchild.LiveCount));

        root.Clear();
        Assert.Equal((0, 0, 0), (root.LiveCount, child.LiveCount, grandchild.LiveCount));
    }

    [Fact]
    public void ASmallerPoolKeepsTheParticlesThatFit()
    {
        var scene = new TestScene();
        var emitter = Emitter(scene, "Sparkles");
        emitter.Play();

        // Shrinks the pool while ten particles live, so four must survive in the count, the span
        // and the draw list alike.
        emitter.Capacity = 4;
        scene.Step();

        Assert.Equal(4, emitter.LiveCount);
        Assert.Equal(4, emitter.LiveParticles.Length);
        Assert.Equal(4, DrawnParticles(scene));
    }
}
