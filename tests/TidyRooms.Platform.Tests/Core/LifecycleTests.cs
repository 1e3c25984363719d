/*
 * Pins down the order and the frame of the engine's lifecycle calls: Awake, OnEnable, Start,
 * Update, LateUpdate, OnDisable and OnDestroy. Probes write each call into the scene's journal as
 * "label.Call@frame", and the tests compare that text after stepping the scene. Objects are
 * created directly, in a batch, by a screen or from a template, because the way of creation
 * decides when Awake comes. The private behaviours at the end act from inside a frame, or count
 * calls the engine should not make.
 */
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Core;

public sealed class LifecycleTests
{
    [Fact]
    public void AnActiveObjectAwakesAtCreationAndStartsBeforeItsFirstUpdate()
    {
        var scene = new TestScene();
        var j = scene.Journal;
        // Outside a batch, AddComponent itself runs Awake and OnEnable, so the probe's Setting is
        // still "unset" and the frame is 0.
        scene.Engine.CreateObject("A").AddComponent(new LifecycleProbe(j, "A"));
        Assert.Equal("A.Awake(unset)@0 A.OnEnable@0", j.Text());
        scene.Engine.CreateObject("B").AddComponent(new LifecycleProbe(j, "B"));
        j.Clear();

        scene.Step(2);

        // Every first-frame call, then every per-frame call, then every late call.
        Assert.Equal(
            "A.Start@1 B.Start@1 A.Update@1 B.Update@1 A.LateUpdate@1 B.LateUpdate@1 "
            + "A.Update@2 B.Update@2 A.LateUpdate@2 B.LateUpdate@2",
            j.Text());
    }

    [Theory]
    [InlineData("batch")]
    [InlineData("screen")]
    [InlineData("template")]
    public void BuiltObjectsAwakeAfterTheBuilderHasSetTheirFields(string how)
    {
        var scene = new TestScene();
        var j = scene.Journal;
        // Sets the fields only after both objects exist. If Awake ran inside AddComponent here,
        // the marks would say "unset" instead of the values given below.
        void Build(Engine e)
        {
            var root = e.CreateObject("Root");
            var probe = root.AddComponent(new LifecycleProbe(j, "Root"));
            var child = e.CreateObject("Child", root).AddComponent(new LifecycleProbe(j, "Child"));
            probe.Setting = "root set";
            child.Setting = "child set";
        }

        switch (how)
        {
            case "batch":
                // The batch holds Awake back until it is disposed, so the journal must still be
                // empty at the end of the block.
                using (scene.Engine.Batch())
                {
                    Build(scene.Engine);
                    Assert.Empty(j.Marks);
                }

                break;
            case "screen":
                scene.Engine.Screens.Register("Room", Build);
                scene.Engine.Screens.LoadScreen("Room");
                scene.Step();
                break;
            case "template":
                // A template's builder has to return the root of what it built, and Build returns
                // nothing, so the root is looked up by name.
                scene.Engine.Resources.AddTemplate(new Template("Items/Pair", e =>
                {
                    Build(e);
                    return e.Find("Root")!;
                }));
                scene.Engine.Instantiate(scene.Engine.Resources.LoadTemplate("Items/Pair"));
                break;
        }

        Assert.Equal(["Root.Awake(root set)", "Root.OnEnable", "Child.Awake(child set)", "Child.OnEnable"], j.Marks.Select(m => m[..m.IndexOf('@')]));
    }

    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    [InlineData("itself, in a batch")]
    public void AnObjectCreatedInactiveAwakesInsideTheCallThatFirstActivatesIt(string which)
    {
        var scene = new TestScene();
        var j = scene.Journal;
        var parent = scene.Engine.CreateObject("Parent");
        SceneObject o;
        // Without a batch the resource is null, and a using statement on null disposes nothing, so
        // the same block serves both cases.
        using (which.EndsWith("batch", StringComparison.Ordinal) ? scene.Engine.Batch() : default(BatchScope?))
        {
            o = scene.Engine.CreateObject("Sleeper", parent);
            (which == "its parent" ? parent : o).SetActive(false);
            // The object is already inactive, through its own flag or its parent's, when the probe
            // arrives. In the other order, outside a batch, the probe would awake inside
            // AddComponent.
            o.AddComponent(new LifecycleProbe(j, "S"));
        }

        // Two idle frames show that nothing awakes on its own, and set the frame count to 2 for
        // the marks expected next.
        scene.Step(2);
        Assert.Empty(j.Marks);

        (which == "its parent" ? parent : o).SetActive(true);
        Assert.Equal("S.Awake(unset)@2 S.OnEnable@2", j.Text());

        scene.Step();
        Assert.Equal("S.Awake(unset)@2 S.OnEnable@2 S.Start@3 S.Update@3 S.LateUpdate@3", j.Text());

        // Awake and Start happen once: a second activation only enables.
        o.SetActive(false);
        o.SetActive(true);
        scene.Step();
        // Skips the five marks already checked above. Neither Awake nor Start comes again, and the
        // disable and enable are marked on frame 3, before the next step.
        Assert.Equal("S.OnDisable@3 S.OnEnable@3 S.Update@4 S.LateUpdate@4", string.Join(" ", j.Marks.Skip(5)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AComponentDisabledAtCreationStartsOnlyOnceEnabled(bool inBatch)
    {
        var scene = new TestScene();
        var j = scene.Journal;
        LifecycleProbe probe;
        using (inBatch ? scene.Engine.Batch() : default(BatchScope?))
        {
            probe = scene.Engine.CreateObject("Late").AddComponent(new LifecycleProbe(j, "L"));
            // Outside a batch the probe has already awoken and been enabled by now; inside one it
            // has not. The check after the steps therefore rules out only Start and Update.
            probe.Enabled = false;
        }

        scene.Step(3);
        Assert.DoesNotContain(j.Marks, m => m.StartsWith("L.Start", StringComparison.Ordinal) || m.StartsWith("L.Update", StringComparison.Ordinal));

        j.Clear();
        probe.Enabled = true;
        scene.Step();

        // No Awake appears here, so a component that is merely disabled has awoken earlier in both
        // cases, unlike one on an inactive object. OnEnable comes within the setter on frame 3,
        // and Start waits for frame 4.
        Assert.Equal("L.OnEnable@3 L.Start@4 L.Update@4 L.LateUpdate@4", j.Text());
    }

    [Fact]
    public void OnlyBehavioursThatAskForPerFrameCallsGetThem()
    {
        var scene = new TestScene();
        var o = scene.Engine.CreateObject("O");
        var plain = o.AddComponent<PlainUpdateMethod>();
        var lateOnly = o.AddComponent<LateOnly>();

        scene.Step(3);

        Assert.Equal(0, plain.Calls);
        Assert.Equal((0, 3), (lateOnly.UpdateCalls, lateOnly.LateCalls));
    }

    /// <summary>
    /// Covers behaviours that become ready while the engine is already making its first-frame
    /// calls: Spawner.Start creates one and enables another. Neither may get an Update before its
    /// own Start.
    /// </summary>
    [Fact]
    public void ABehaviourCreatedOrEnabledByAFirstFrameCallStartsBeforeItsFirstUpdate()
    {
        var scene = new TestScene();
        var j = scene.Journal;
        var sleeper = scene.Engine.CreateObject("Sleeper").AddComponent(new LifecycleProbe(j, "Sleeper"));
        sleeper.Enabled = false;
        var spawner = scene.Engine.CreateObject("Spawner").AddComponent<Spawner>();
        spawner.Journal = j;
        spawner.Sleeper = sleeper;
        j.Clear();

        scene.Step(2);

        foreach (var label in new[] { "Spawned", "Sleeper" })
        {
            var start = j.Marks.ToList().FindIndex(m => m.StartsWith(label + ".Start", StringComparison.Ordinal));
            var update = j.Marks.ToList().FindIndex(m => m.StartsWith(label + ".Update", StringComparison.Ordinal));
            // FindIndex gives -1 for a missing mark, which would pass the order check below, so
            // both marks must be found first.
            Assert.True(start >= 0 && update >= 0, j.Text());
            Assert.True(start < update, $"{label} updated before its first-frame call: {j.Text()}");
        }

        // Being added during the first-frame calls must not lead to a second Start on the next
        // frame.
        Assert.Single(j.Marks, m => m.StartsWith("Spawned.Start", StringComparison.Ordinal));
        Assert.Single(j.Marks, m => m.StartsWith("Sleeper.Start", StringComparison.Ordinal));
    }

    [Fact]
    public void ADestroyedObjectGetsItsLastCallsAtTheEndOfTheFrame()
    {
        var scene = new TestScene();
        var j = scene.Journal;
        var victim = scene.Engine.CreateObject("Victim");
        victim.AddComponent(new LifecycleProbe(j, "V"));
        var killer = scene.Engine.CreateObject("Killer").AddComponent<DestroyOnFrame>();
        killer.Target = victim;
        killer.Frame = 2;
        killer.Journal = j;
        // Uses up frame 1 with its Start mark, so that the journal holds only what happens from
        // the kill on.
        scene.Step();
        j.Clear();

        // Runs frames 2 and 3. The expected text has no mark from frame 3, which shows that the
        // victim is gone by then.
        scene.Step(2);

        Assert.Equal(
            "V.Update@2 kill@2 V.LateUpdate@2 drawn@2/end V.OnDisable@2 V.OnDestroy@2",
            j.Text());
    }

    private sealed class PlainUpdateMethod : Behaviour
    {
        public int Calls { get; private set; }

        // Named like a per-frame call, but without the interface the engine never calls it.
        public void Update() => Calls++;
    }

    /// <summary>
    /// Has a public Update but only the late interface, so UpdateCalls would reveal an engine that
    /// went by the method's name.
    /// </summary>
    private sealed class LateOnly : Behaviour, ILateUpdatable
    {
        public int UpdateCalls { get; private set; }

        public int LateCalls { get; private set; }

        public void Update() => UpdateCalls++;

        public void LateUpdate() => LateCalls++;
    }

    private sealed class Spawner : Behaviour
    {
        public Journal Journal { get; set; } = null!;

        public LifecycleProbe Sleeper { get; set; } = null!;

        protected internal override void Start()
        {
            Engine.CreateObject("Spawned").AddComponent(new LifecycleProbe(Journal, "Spawned"));
            Sleeper.Enabled = true;
        }
    }

    private sealed class DestroyOnFrame : Behaviour, IUpdatable
    {
        public SceneObject Target { get; set; } = null!;

        public long Frame { get; set; }

        public Journal Journal { get; set; } = null!;

        public void Update()
        {
            // Equality makes this happen on one frame only. The victim was created first, so its
            // Update precedes the kill.
            if (Engine.Time.FrameCount == Frame)
            {
                Journal.Add(Engine, "kill");
                Destroy(Target);
                // The routine waits for the end of this same frame, and its mark shows that the
                // destroyed object's last calls come even after that.
                StartCoroutine(Drawn());
            }
        }

        private System.Collections.IEnumerator Drawn()
        {
            yield return Wait.EndOfFrame;
            Journal.Add(Engine, "drawn");
        }
    }
}
