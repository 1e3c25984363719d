/*
 * Runs coroutine-style enumerators and methods called at a fixed period, both driven by the
 * engine's game clock. Start runs a new routine at once up to its first wait; after that
 * RunFramePhase or RunEndOfFramePhase picks it up when its wait is over and hands it to Advance,
 * which runs it to the next wait, its end or an error. Stopping and cancelling just set a flag,
 * because they can happen from inside a running routine while the lists are being walked. Compact
 * drops the flagged entries once a phase has finished its loops.
 */
using System.Collections;

namespace TidyRooms.Platform;

/// <summary>A running timed routine; yield it from another routine to wait for its end.</summary>
public sealed class Routine
{
    /// <summary>
    /// The top enumerator is the one being run; those below it have yielded a nested enumerator and
    /// wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new(2);

    internal Routine(Behaviour owner, IEnumerator enumerator, string? name)
    {
        Owner = owner;
        Name = name;
        Stack.Push(enumerator);
    }

    public Behaviour Owner { get; }

    public string? Name { get; }

    /// <summary>
    /// Set on a normal end, on an error and on a stop alike, so a routine waiting for this one goes
    /// on in all three cases.
    /// </summary>
    public bool IsDone { get; internal set; }

    internal WaitKind Kind { get; set; }

    /// <summary>
    /// The frame the current wait counts from. The frame phase resumes the routine in a later frame
    /// only; the end-of-frame phase may do so in this same frame.
    /// </summary>
    internal long YieldFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    internal Routine? Awaited { get; set; }
}

/// <summary>
/// The kind tells which field of the routine holds the wait's data: Seconds reads ResumeAt, Until
/// reads Condition, Routine reads Awaited, and the other two need just YieldFrame.
/// </summary>
internal enum WaitKind
{
    NextFrame,
    Seconds,
    EndOfFrame,
    Until,
    Routine,
}

/// <summary>
/// Runs timed routines and repeated calls. Routines resume after the per-frame calls, in the order
/// they were started; end-of-frame waits resume after drawing. A wait always lasts at least one frame.
/// A routine that yields anything else than the waits of <see cref="Wait"/>, a routine or an
/// enumerator is ended and reported as an error.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly Engine engine;
    private readonly List<Routine> routines = new();
    private readonly List<RepeatingCall> repeating = new();
    /// <summary>
    /// Tells Compact that some routine is done, so frames in which none ended skip the scan of the
    /// list.
    /// </summary>
    private bool anyFinished;

    internal RoutineScheduler(Engine engine) => this.engine = engine;

    internal int Count => routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator enumerator, string? name)
    {
        if (!owner.Object.ActiveInHierarchy || owner.Object.IsDestroyed)
        {
            throw new InvalidOperationException(
                $"Cannot start routine '{name ?? enumerator.GetType().Name}' on inactive object '{owner.Object.PathForErrors}'.");
        }

        var routine = new Routine(owner, enumerator, name);
        // Listed before its first step, so that a stop by name or owner made from inside that step
        // finds it. The routine may already be done when Start returns.
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void Stop(Routine routine)
    {
        if (!routine.IsDone)
        {
            // The routine stays in the list until Compact, so callers can stop routines while
            // looping over it.
            routine.IsDone = true;
            anyFinished = true;
        }
    }

    internal void StopByName(Behaviour owner, string name)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner && r.Name == name)
            {
                Stop(r);
            }
        }
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in routines)
        {
            if (r.Owner == owner)
            {
                Stop(r);
            }
        }

        CancelInvoke(owner, null);
    }

    internal void InvokeRepeating(Behaviour owner, string methodName, float delay, float period)
    {
        if (period <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(period), "A repeated call needs a period above 0.");
        }

        // Resolved before anything is scheduled, so a wrong method name fails here and not at the
        // first due time.
        var invoker = engine.Messages.GetInvoker(owner.GetType(), methodName)
            ?? throw new MissingMethodException(owner.GetType().Name, methodName);
        var call = new RepeatingCall(owner, methodName, invoker, engine.Time.Time + delay, period);
        repeating.Add(call);
        if (delay <= 0)
        {
            // "At once" means inside this call, so the first call's effects are visible to the caller.
            call.NextTime += period;
            invoker(owner, null);
        }
    }

    internal void CancelInvoke(Behaviour owner, string? methodName)
    {
        foreach (var call in repeating)
        {
            // A null name cancels the owner's repeated calls whatever their method; StopAll relies
            // on this.
            if (call.Owner == owner && (methodName is null || call.MethodName == methodName))
            {
                call.Cancelled = true;
            }
        }
    }

    internal bool IsInvoking(Behaviour owner, string methodName)
    {
        foreach (var call in repeating)
        {
            if (call.Owner == owner && call.MethodName == methodName && !call.Cancelled)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Ends the routines and repeated calls of every behaviour on this object.</summary>
    internal void StopAllOn(SceneObject o)
    {
        foreach (var r in routines)
        {
            if (r.Owner.Object == o)
            {
                Stop(r);
            }
        }

        foreach (var call in repeating)
        {
            if (call.Owner.Object == o)
            {
                call.Cancelled = true;
            }
        }
    }

    /// <summary>Resumes routines waiting for a frame, a time, a condition or another routine; then the repeated calls.</summary>
    internal void RunFramePhase()
    {
        var frame = engine.Time.FrameCount;
        var now = engine.Time.Time;
        // The count is fixed up front, so routines started during this loop, which have already
        // run their first step, are not visited in it.
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            // A routine that yielded in frame 7 is passed over while the frame is still 7, so even
            // a wait of 0 seconds lasts until frame 8.
            if (r.IsDone || r.Kind == WaitKind.EndOfFrame || r.YieldFrame >= frame)
            {
                continue;
            }

            // The 1e-9 allows for rounding in the summed frame times, which could otherwise cost a
            // whole extra frame. For an awaited routine the list order matters: if it stands later
            // in the list and ends in frame 9, the waiter has already been checked and resumes in
            // frame 10.
            var ready = r.Kind switch
            {
                WaitKind.NextFrame => true,
                WaitKind.Seconds => now >= r.ResumeAt - 1e-9,
                WaitKind.Until => r.Condition!(),
                WaitKind.Routine => r.Awaited!.IsDone,
                _ => false,
            };
            if (ready)
            {
                Advance(r);
            }
        }

        var callCount = repeating.Count;
        for (var i = 0; i < callCount; i++)
        {
            var call = repeating[i];
            // A long frame is caught up with several calls. Due at 3 with period 0.5 and a clock
            // at 4.1, the method runs for 3, 3.5 and 4, and is next due at 4.5. The flag is tested
            // before each call, so the method can cancel itself midway.
            while (!call.Cancelled && now >= call.NextTime - 1e-9)
            {
                // Counted from the due time and not from now, so late frames do not make the
                // schedule drift.
                call.NextTime += call.Period;
                call.Invoker(call.Owner, null);
            }
        }

        Compact();
    }

    internal void RunEndOfFramePhase()
    {
        var frame = engine.Time.FrameCount;
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsDone && r.Kind == WaitKind.EndOfFrame && r.YieldFrame <= frame)
            {
                // Marked one frame ahead so that a routine waiting for the end of frame again waits for the next one.
                Advance(r);
            }
        }

        Compact();
    }

    /// <summary>
    /// Loops rather than taking one step, since a finished or newly yielded nested enumerator, or a
    /// routine that is already done, costs no frame.
    /// </summary>
    private void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                // An exception in a nested enumerator ends the whole routine; the enumerators
                // below it on the stack are not resumed and cannot catch it.
                Stop(r);
                engine.ReportError($"routine '{r.Name ?? top.GetType().Name}' of {r.Owner.GetType().Name} on '{r.Owner.Object.PathForErrors}'", e);
                return;
            }

            // The step itself may have stopped this routine; whatever it yielded is then ignored.
            if (r.IsDone)
            {
                return;
            }

            if (!moved)
            {
                // A nested enumerator has ended, so the one that yielded it goes on within the
                // same call. When none is left, the routine is done.
                r.Stack.Pop();
                if (r.Stack.Count == 0)
                {
                    Stop(r);
                    return;
                }

                continue;
            }

            var frame = engine.Time.FrameCount;
            switch (top.Current)
            {
                case null:
                    Set(r, WaitKind.NextFrame, frame);
                    return;
                case WaitForSeconds s:
                    Set(r, WaitKind.Seconds, frame);
                    r.ResumeAt = engine.Time.Time + s.Seconds;
                    return;
                case WaitForEndOfFrame:
                    // Yielded in frame 7 before the end-of-frame phase, the wait is stamped 7 and
                    // ends in that frame's phase. Yielded during the phase, it is stamped 8 and
                    // ends one frame later.
                    Set(r, WaitKind.EndOfFrame, engine.InEndOfFramePhase ? frame + 1 : frame);
                    return;
                case WaitUntil u:
                    // Checked from the next frame on, like every other wait.
                    Set(r, WaitKind.Until, frame);
                    r.Condition = u.Condition;
                    return;
                case Routine other:
                    if (other.IsDone)
                    {
                        continue;
                    }

                    Set(r, WaitKind.Routine, frame);
                    r.Awaited = other;
                    return;
                case IEnumerator nested:
                    r.Stack.Push(nested);
                    continue;
                default:
                    // A value that is no wait (a number, say) is a mistake in the routine; taken as some wait it would hide.
                    Stop(r);
                    engine.ReportError(
                        $"routine '{r.Name ?? top.GetType().Name}' of {r.Owner.GetType().Name} on '{r.Owner.Object.PathForErrors}'",
                        new InvalidOperationException($"it yielded {top.Current.GetType().Name} '{top.Current}', which is not a wait"));
                    return;
            }
        }
    }

    /// <summary>
    /// Clears what the previous wait left behind, so ResumeAt, Condition or Awaited must be filled
    /// in after this call. A stale ResumeAt does no harm, as it is read for Seconds waits alone.
    /// </summary>
    private static void Set(Routine r, WaitKind kind, long frame)
    {
        r.Kind = kind;
        r.YieldFrame = frame;
        r.Condition = null;
        r.Awaited = null;
    }

    private void Compact()
    {
        if (anyFinished)
        {
            routines.RemoveAll(static r => r.IsDone);
            anyFinished = false;
        }

        // Walked backwards, so that removing an entry does not shift those still to be checked.
        for (var i = repeating.Count - 1; i >= 0; i--)
        {
            if (repeating[i].Cancelled)
            {
                repeating.RemoveAt(i);
            }
        }
    }

    private sealed class RepeatingCall(Behaviour owner, string methodName, Func<object, object?, object?> invoker, double nextTime, float period)
    {
        public Behaviour Owner { get; } = owner;

        public string MethodName { get; } = methodName;

        public Func<object, object?, object?> Invoker { get; } = invoker;

        public double NextTime { get; set; } = nextTime;

        public float Period { get; } = period;

        public bool Cancelled { get; set; }
    }
}
