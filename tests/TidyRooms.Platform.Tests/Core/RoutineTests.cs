/*
 * Checks coroutines and repeated calls against the frame clock: when each kind of wait resumes,
 * how a wrong yield is reported, and what stops a routine or a repeated call. Tests start work on
 * a Behaviour, step the scene by whole frames or run it for some seconds, then compare journal
 * marks or counters. StartCoroutine runs a routine at once up to its first wait, so counters
 * already stand at one step before the first frame. Waiter holds one case for each wait named in
 * the theory data, and Counter supplies endless routines that can be found by name.
 */
using System.Collections;
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Core;

public sealed class RoutineTests
{
    private const double Frame = HeadlessHost.DefaultFrame;

    // Marks are "what@frame", with "/end" when written after the frame was drawn. The routine writes
    // "start" when it begins and "resumed" after the wait under test.
    [Theory]
    [InlineData("null", 0, "start@0 resumed@1")]
    [InlineData("seconds 0", 0, "start@0 resumed@1")]
    [InlineData("seconds 0.02", 0, "start@0 resumed@2")]
    [InlineData("seconds 0.02", 3, "start@3 resumed@5")]
    [InlineData("seconds 1", 0, "start@0 resumed@60")]
    [InlineData("seconds 1", 7, "start@7 resumed@67")]
    [InlineData("end of frame", 0, "start@0 resumed@1/end")]
    [InlineData("end of frame", 4, "start@4 resumed@5/end")]
    [InlineData("end of frame twice", 0, "start@0 resumed@1/end resumed@2/end")]
    [InlineData("until raised on frame 5", 0, "start@0 resumed@5")]
    [InlineData("until already true", 0, "start@0 resumed@1")]
    // The inner routine runs at once up to its wait and ends on frame 2; the outer resumes after that.
    [InlineData("routine", 0, "start@0 inner@0 inner@1 inner-ended@2 resumed@3")]
    // A nested enumerator runs as part of the same routine: no frame is lost when it ends.
    [InlineData("nested", 0, "start@0 inner@0 inner@1 inner-ended@2 resumed@2")]
    public void ResumesOnTheFrameItsWaitAllows(string wait, int startAfterFrames, string expected)
    {
        var scene = new TestScene();
        var owner = scene.Engine.CreateObject("Owner").AddComponent<RoutineHost>();
        var flag = scene.Engine.CreateObject("Flag").AddComponent<FlagAt>();
        flag.Frame = 5;
        // Starting later shows that waits are measured from the start of the routine: 0.02 s takes
        // two frames from frame 3 just as it does from frame 0.
        scene.Step(startAfterFrames);
        var startTime = scene.Engine.Time.Time;
        var resumedAt = new List<double>();

        owner.StartCoroutine(Waiter(scene, owner, flag, wait, resumedAt));

        // It ran at once, up to its first wait.
        Assert.StartsWith($"start@{startAfterFrames}", scene.Journal.Text());
        Assert.DoesNotContain("resumed", scene.Journal.Text());
        // The longest wait here is 60 frames, so 80 are enough for each case to finish, and a
        // second resume would show in the text.
        scene.Step(80);
        Assert.Equal(expected, scene.Journal.Text());

        if (wait.StartsWith("seconds ", StringComparison.Ordinal))
        {
            // The first frame whose game time has reached start + t, and never the frame it was asked on.
            var t = double.Parse(wait["seconds ".Length..], System.Globalization.CultureInfo.InvariantCulture);
            // Exactly one entry: Waiter records the time only once, after its last wait.
            var resumed = Assert.Single(resumedAt);
            Assert.True(resumed >= startTime + t - 1e-9, $"resumed at {resumed}, before {startTime} + {t}");
            Assert.True(resumed > startTime);
            // Works out the time one frame earlier, to prove that the routine did not resume late.
            // For 0.02 s the resume is at 2/60 = 0.033 s, and the frame before, at 0.017 s, was
            // still too early. For 0 s the frame before is the starting frame itself, which the
            // first alternative allows. The 1e-9 absorbs rounding.
            var previous = resumed - Frame;
            Assert.True(
                previous < startTime + 1e-9 || previous < startTime + t - 1e-9,
                $"the frame before ({previous}) had already reached {startTime} + {t}");
        }
    }

    /// <summary>
    /// Runs one wait, chosen by name, between a "start" and a "resumed" mark. Being an iterator, it
    /// executes nothing until the engine first advances it.
    /// </summary>
    private static IEnumerator Waiter(TestScene scene, RoutineHost owner, FlagAt flag, string wait, List<double> resumedAt)
    {
        var engine = scene.Engine;
        var journal = scene.Journal;
        journal.Add(engine, "start");
        switch (wait)
        {
            case "null":
                yield return null;
                break;
            case "seconds 0":
                yield return Wait.Seconds(0);
                break;
            case "seconds 0.02":
                yield return Wait.Seconds(0.02f);
                break;
            case "seconds 1":
                yield return Wait.Seconds(1);
                break;
            case "end of frame":
                yield return Wait.EndOfFrame;
                break;
            case "end of frame twice":
                yield return Wait.EndOfFrame;
                // Marks the first of the two waits; the common code after the switch marks the
                // second. The second wait is asked for at the end of frame 1 and must last until
                // the end of frame 2, not finish at once.
                journal.Add(engine, "resumed");
                yield return Wait.EndOfFrame;
                break;
            case "until raised on frame 5":
                // FlagAt raises its flag in the Update of frame 5, and the routine is expected on
                // that same frame, so the condition has to be tested after the updates.
                yield return Wait.Until(() => flag.Raised);
                break;
            case "until already true":
                // A condition that already holds still costs one frame: the routine resumes on
                // frame 1, not within StartCoroutine.
                yield return Wait.Until(static () => true);
                break;
            case "routine":
                // Yields the handle of a separately started routine. The inner one ends on frame 2
                // and the outer goes on at frame 3, one frame later than in the nested case below.
                yield return owner.StartCoroutine(Inner(engine, journal));
                break;
            case "nested":
                yield return Inner(engine, journal);
                break;
            default:
                // Stops a name without a case from falling through to the "resumed" mark as if it
                // had waited.
                throw new ArgumentException(wait);
        }

        resumedAt.Add(engine.Time.Time);
        journal.Add(engine, "resumed");
    }

    /// <summary>
    /// Takes two frames: it marks its start, the next frame and its end, so the marks show how it
    /// interleaves with the outer routine.
    /// </summary>
    private static IEnumerator Inner(Engine engine, Journal journal)
    {
        journal.Add(engine, "inner");
        yield return null;
        journal.Add(engine, "inner");
        yield return null;
        journal.Add(engine, "inner-ended");
    }

    // What a routine might yield by mistake, for a wait it meant: seconds as a number, a frame count, a text.
    [Theory]
    [InlineData(2f)]
    [InlineData(1)]
    [InlineData("0.5")]
    public void AYieldThatIsNoWaitIsAnErrorAndEndsTheRoutine(object wrong)
    {
        // A strict host throws the error out of Step, while the other writes it to the log and
        // carries on. The routine must end in both.
        foreach (var strict in new[] { true, false })
        {
            var host = new HeadlessHost(strict: strict);
            var owner = host.Engine.CreateObject("Owner").AddComponent<RoutineHost>();
            var steps = new List<string>();
            // Runs only to the first, valid wait. The wrong value is yielded during the next Step,
            // which is where the error is expected.
            owner.StartCoroutine(YieldsWrong(wrong, steps));

            if (strict)
            {
                var error = Assert.Throws<InvalidOperationException>(() => host.Step());
                Assert.Contains("not a wait", error.Message, StringComparison.Ordinal);
            }
            else
            {
                host.Step();
                Assert.Contains(host.Log.Lines, line => line.StartsWith("ERROR in routine", StringComparison.Ordinal) && line.Contains("not a wait", StringComparison.Ordinal));
            }

            // Two more frames give the routine every chance to go on, yet "after the wrong wait"
            // must not appear in the list.
            host.Step();
            host.Step();
            Assert.Equal(["start", "after a frame"], steps);
        }
    }

    private static IEnumerator YieldsWrong(object wrong, List<string> steps)
    {
        steps.Add("start");
        yield return null;
        steps.Add("after a frame");
        yield return wrong;
        steps.Add("after the wrong wait");
    }

    [Fact]
    public void StopByNameEndsOnlyTheRoutinesOfThatName()
    {
        var scene = new TestScene();
        var counter = scene.Engine.CreateObject("Counter").AddComponent<Counter>();
        counter.StartCoroutine("Count");
        counter.StartCoroutine("CountBy", 10);
        counter.StartCoroutine("Other");
        var unnamed = counter.StartCoroutine(counter.Unnamed());
        scene.Step(2);
        // Each routine has run three times, once at its start and once on each of two frames.
        // Ticks is shared by Count and CountBy: 3 * 1 + 3 * 10 = 33.
        Assert.Equal((33, 3, 3), (counter.Ticks, counter.Others, counter.UnnamedTicks));

        counter.StopCoroutine("CountBy");
        scene.Step(2);
        // Only Count still adds to Ticks, so two frames bring 33 to 35.
        Assert.Equal((35, 5, 5), (counter.Ticks, counter.Others, counter.UnnamedTicks));

        counter.StopCoroutine("Count");
        counter.StopCoroutine("Count"); // again: already stopped
        counter.StopCoroutine("NotRunning");
        counter.StopCoroutine("Unnamed"); // started from an enumerator, so it has no name to stop it by
        scene.Step(2);
        // Ticks stands still, while both others gained two: stopping unknown names did nothing,
        // and "Unnamed" did not match the routine started from an enumerator.
        Assert.Equal((35, 7, 7), (counter.Ticks, counter.Others, counter.UnnamedTicks));
        Assert.False(unnamed.IsDone);

        // The handle returned by StartCoroutine is what stops a routine without a name; the
        // routine started as "Other" runs on to 8.
        counter.StopCoroutine(unnamed);
        scene.Step();
        Assert.True(unnamed.IsDone);
        Assert.Equal((35, 8, 7), (counter.Ticks, counter.Others, counter.UnnamedTicks));
    }

    [Fact]
    public void StopByNameFromInsideTheRoutineEndsItAtItsNextWait()
    {
        var scene = new TestScene();
        var counter = scene.Engine.CreateObject("Counter").AddComponent<Counter>();
        counter.StartCoroutine("StopsItself");
        Assert.Equal(1, counter.Ticks);
        scene.Step(3);
        // It runs on to its next wait, as any code after a call does, and never resumes from there.
        Assert.Equal(2, counter.Ticks);
    }

    [Fact]
    public void StopAllEndsEveryRoutineAndRepeatedCallOfThatBehaviourOnly()
    {
        var scene = new TestScene();
        var o = scene.Engine.CreateObject("Both");
        var counter = o.AddComponent<Counter>();
        // A second Counter on the same object, running a routine of the same name, shows that the
        // stop goes by behaviour and not by object or name.
        var neighbour = o.AddComponent<Counter>();
        counter.StartCoroutine("Count");
        counter.StartCoroutine(counter.Unnamed());
        counter.InvokeRepeating("Repeat", 0.1f, 0.1f);
        neighbour.StartCoroutine("Count");
        // Ten frames are about 0.167 s, long enough for the first repeated call at 0.1 s.
        scene.Step(10);
        var (ticks, unnamed, repeats) = (counter.Ticks, counter.UnnamedTicks, counter.Repeats);
        Assert.True(repeats > 0);

        counter.StopAllCoroutines();
        scene.Step(30);

        Assert.Equal((ticks, unnamed, repeats), (counter.Ticks, counter.UnnamedTicks, counter.Repeats));
        Assert.False(counter.IsInvoking("Repeat"));
        // One tick at the start, ten before the stop and thirty after it.
        Assert.Equal(41, neighbour.Ticks);
    }

    [Theory]
    [InlineData("deactivate")]
    [InlineData("deactivate parent")]
    [InlineData("destroy")]
    [InlineData("destroy parent")]
    public void RoutinesAndRepeatedCallsEndWithTheirObject(string how)
    {
        var scene = new TestScene();
        var parent = scene.Engine.CreateObject("Parent");
        var counter = scene.Engine.CreateObject("Counter", parent).AddComponent<Counter>();
        counter.StartCoroutine("Count");
        // With no delay and a period of one frame, this call is due on each frame, so one extra or
        // missing frame shows in the count.
        counter.InvokeRepeating("Repeat", 0, HeadlessHost.DefaultFrame);
        scene.Step(2);
        Assert.Equal(3, counter.Ticks);

        switch (how)
        {
            case "deactivate":
                counter.Object.SetActive(false);
                break;
            case "deactivate parent":
                parent.SetActive(false);
                break;
            case "destroy":
                scene.Engine.Destroy(counter.Object);
                break;
            case "destroy parent":
                scene.Engine.Destroy(parent);
                break;
        }

        // Read after the object was deactivated or destroyed but before the next frame, so the
        // step below shows whether that frame still counted.
        var repeats = counter.Repeats;
        var destroyed = how.StartsWith("destroy", StringComparison.Ordinal);
        scene.Step();
        // A destroyed object lives to the end of the frame, so its routine and repeated call get that frame too.
        var (ticks, calls) = destroyed ? (4, repeats + 1) : (3, repeats);
        Assert.Equal((ticks, calls), (counter.Ticks, counter.Repeats));

        if (!destroyed)
        {
            // Coming back does not bring them back.
            counter.Object.SetActive(true);
            // Only one of the two was switched off; setting both lets one piece of code serve both
            // cases.
            parent.SetActive(true);
        }

        // Five further frames must leave both counters as they were, whether the object came back
        // or was destroyed.
        scene.Step(5);
        Assert.Equal((ticks, calls), (counter.Ticks, counter.Repeats));
    }

    [Fact]
    public void ARoutineCannotStartOnAnInactiveObject()
    {
        var scene = new TestScene();
        var parent = scene.Engine.CreateObject("Parent");
        var counter = scene.Engine.CreateObject("Counter", parent).AddComponent<Counter>();
        // Only the parent is switched off. The counter's own flag stays on, so the refusal has to
        // look at the whole chain of parents.
        parent.SetActive(false);

        Assert.Throws<InvalidOperationException>(() => counter.StartCoroutine("Count"));
        Assert.Throws<InvalidOperationException>(() => counter.StartCoroutine(counter.Unnamed()));
        parent.SetActive(true);
        // The refused starts must not have been kept for later: with the object active again,
        // three frames leave both counters at zero.
        scene.Step(3);
        Assert.Equal(0, counter.Ticks + counter.UnnamedTicks);
    }

    // Frames of the calls, for a 60 fps clock started at frame 0 (time 0).
    [Theory]
    [InlineData(0f, 1f, 2.5f, "0 60 120")]
    [InlineData(2f, 1f, 3.5f, "120 180")]
    [InlineData(0.5f, 0.25f, 1.1f, "30 45 60")]
    public void RepeatedCallsFollowGameTime(float delay, float period, float runSeconds, string expectedFrames)
    {
        var scene = new TestScene();
        var host = scene.Engine.CreateObject("Host").AddComponent<RoutineHost>();

        host.InvokeRepeating("Tick", delay, period);
        // A call due at once happens inside InvokeRepeating, so its effects are visible to the caller.
        Assert.Equal(delay <= 0 ? 1 : 0, host.Calls);
        scene.Host.Run(runSeconds);

        Assert.Equal(expectedFrames, string.Join(" ", host.CallFrames));
    }

    [Fact]
    public void CancelInvokeStopsRepeatedCalls()
    {
        var scene = new TestScene();
        var o = scene.Engine.CreateObject("Host");
        var host = o.AddComponent<RoutineHost>();
        var counter = o.AddComponent<Counter>();
        host.InvokeRepeating("Tick", 0, 1);
        counter.InvokeRepeating("Repeat", 0, 1);
        counter.InvokeRepeating("RepeatToo", 0, 1);
        scene.Host.Run(1.5f);
        Assert.True(host.IsInvoking("Tick"));
        // Called at 0 s and 1 s; the next call would be due at 2 s.
        Assert.Equal(2, host.Calls);

        host.CancelInvoke("Tick");
        counter.CancelInvoke("Repeat");
        scene.Host.Run(3);

        Assert.False(host.IsInvoking("Tick"));
        Assert.Equal(2, host.Calls);
        Assert.Equal(2, counter.Repeats);
        // RepeatToo was not cancelled, so by 4.5 s it has been called at 0, 1, 2, 3 and 4 s.
        Assert.Equal(5, counter.RepeatsToo);

        // Without a name it cancels what is still repeating on this behaviour, here RepeatToo.
        counter.CancelInvoke();
        scene.Host.Run(3);
        Assert.Equal(5, counter.RepeatsToo);
    }

    private sealed class FlagAt : Behaviour, IUpdatable
    {
        public long Frame { get; set; }

        public bool Raised { get; private set; }

        /// <summary>
        /// The |= keeps the flag raised once it has been set.
        /// </summary>
        public void Update() => Raised |= Engine.Time.FrameCount >= Frame;
    }

    /// <summary>
    /// Ticks is shared by Count, CountBy and StopsItself, so a test that runs several of them has
    /// to add up their shares; the other counters belong to one method each. The private methods
    /// are started by their names as text, so renaming one breaks the tests without a compiler
    /// error.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Ticks { get; private set; }

        public int Others { get; private set; }

        public int UnnamedTicks { get; private set; }

        public int Repeats { get; private set; }

        public int RepeatsToo { get; private set; }

        public IEnumerator Unnamed()
        {
            while (true)
            {
                UnnamedTicks++;
                yield return null;
            }
        }

        private IEnumerator Count()
        {
            while (true)
            {
                Ticks++;
                yield return null;
            }
        }

        /// <summary>
        /// The step arrives as the second argument of StartCoroutine; a step of 10 keeps its share
        /// of Ticks apart from that of Count.
        /// </summary>
        private IEnumerator CountBy(int step)
        {
            while (true)
            {
                Ticks += step;
                yield return null;
            }
        }

        private IEnumerator Other()
        {
            while (true)
            {
                Others++;
                yield return null;
            }
        }

        private IEnumerator StopsItself()
        {
            Ticks++;
            yield return null;
            StopCoroutine("StopsItself");
            Ticks++;
            yield return null;
            // Reached only if the stop failed to take effect at the wait above, which would make
            // Ticks 3 instead of 2.
            Ticks++;
        }

        private void Repeat() => Repeats++;

        private void RepeatToo() => RepeatsToo++;
    }
}
