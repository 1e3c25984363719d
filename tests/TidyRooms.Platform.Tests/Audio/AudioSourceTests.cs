/*
 * Checks that AudioSource.IsPlaying follows the engine's game time rather than a real sound
 * device. Build makes a scene with one speaker and a silent clip, then steps a few frames; each
 * test calls Play, advances the clock through the host and reads the state. Looping, restarting,
 * stopping, deactivating and a missing clip are covered.
 */
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    /// <summary>
    /// The length comes from the sample count: 0.5 s gives 4000 zero samples at 8000 a second.
    /// </summary>
    private static AudioClip Clip(float seconds) => new("tone", new short[(int)(seconds * 8000)], 8000);

    private static (TestScene Scene, AudioSource Source) Build(float clipSeconds, bool loop)
    {
        var scene = new TestScene();
        var source = scene.Engine.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = Clip(clipSeconds);
        source.Loop = loop;
        scene.Step(3); // not at time zero, so the clip's end is measured from its own start
        return (scene, source);
    }

    /// <summary>
    /// The end is exclusive: a 0.5 s clip no longer plays at exactly 0.5 s, while a looping one
    /// still plays after 30 s.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 0f, true)]
    [InlineData(0.5f, false, 0.45f, true)]
    [InlineData(0.5f, false, 0.5f, false)]
    [InlineData(0.5f, false, 0.6f, false)]
    [InlineData(2f, false, 1.95f, true)]
    [InlineData(2f, false, 2.05f, false)]
    [InlineData(0.5f, true, 0.6f, true)]
    [InlineData(0.5f, true, 30f, true)]
    public void IsPlayingFollowsGameTime(float clipSeconds, bool loop, float afterSeconds, bool expected)
    {
        var (scene, source) = Build(clipSeconds, loop);
        Assert.False(source.IsPlaying);

        source.Play();
        scene.Host.Run(afterSeconds);

        Assert.Equal(expected, source.IsPlaying);
    }

    [Fact]
    public void PlayingAgainStartsOver()
    {
        var (scene, source) = Build(0.5f, loop: false);
        source.Play();
        scene.Host.Run(0.4f);

        source.Play();
        scene.Host.Run(0.4f);
        Assert.True(source.IsPlaying); // 0.8 s after the first start: the second one is still going
        // Now 0.55 s after the second start, past the clip's 0.5 s.
        scene.Host.Run(0.15f);
        Assert.False(source.IsPlaying);
        Assert.Equal(2, source.PlayCount);
    }

    [Fact]
    public void StopAndDisablingEndALoopAtOnce()
    {
        var (scene, source) = Build(0.5f, loop: true);
        source.Play();
        scene.Host.Run(3);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);

        source.Play();
        scene.Step();
        // Deactivating the object must end the loop by itself, without Stop and without another
        // frame.
        source.Object.SetActive(false);
        Assert.False(source.IsPlaying);

        // Without a clip there is nothing to play.
        source.Object.SetActive(true);
        source.Clip = null;
        source.Play();
        Assert.False(source.IsPlaying);
    }
}
