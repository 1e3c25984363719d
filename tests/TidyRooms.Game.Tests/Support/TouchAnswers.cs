using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game.Tests;

/// <summary>
/// What counts as the game answering a child's touch, in one place for every test and player bot: within
/// <see cref="Window"/> seconds of the touch, a sound starts, a one-shot motion starts (the screen's
/// <see cref="Tweens"/>: a bounce, a wobble, a flash), an animation changes state, or the look under the finger
/// changes (a picture drawn there is swapped, shown, hidden or recoloured, as a pop-up, a glow or a hint does).
/// Things moving by themselves (idle sways, the clock's digits) are no answer. Take a <see cref="Mark"/> just before
/// the touch, then <see cref="AwaitAnswer"/> (or ask <see cref="AnsweredSince"/> yourself, frame by frame); or let
/// <see cref="Tap"/> and <see cref="Drag"/> do it all.
/// </summary>
internal sealed class TouchAnswers
{
    /// <summary>How soon an answer must come: a child waits about this long before deciding nothing happened.</summary>
    public const float Window = 0.25f;

    private readonly HeadlessHost host;

    public TouchAnswers(HeadlessHost host) => this.host = host;

    private Engine Engine => host.Engine;

    /// <summary>What the screen had given out before a touch, to compare with after it.</summary>
    public readonly record struct Mark(int Sounds, int Motions, string Animations, Vector2 At, string Look);

    /// <summary>Taps at a screen point and tells whether the game answered.</summary>
    public bool Tap(Vector2 at)
    {
        var mark = Take(at);
        host.Tap(at);
        return AwaitAnswer(mark);
    }

    /// <summary>
    /// Runs <see cref="Window"/> seconds and tells whether an answer came at any frame of it: a button's squash or
    /// a ring may be over again before the window ends.
    /// </summary>
    public bool AwaitAnswer(Mark mark)
    {
        var answered = AnsweredSince(mark);
        for (var t = 0f; t < Window; t += host.FrameTime)
        {
            host.Step();
            answered = answered || AnsweredSince(mark);
        }

        return answered;
    }

    public bool Tap(SceneObject o) => Tap(host.ScreenPositionOf(o));

    /// <summary>Drags from one point to another and tells whether the game answered at the press, the move or the release.</summary>
    public bool Drag(Vector2 from, Vector2 to, int frames = 20)
    {
        var mark = Take(from);
        var atEnd = Take(to);
        host.Drag(from, to, frames);
        return AnsweredSince(mark) | AwaitAnswer(atEnd);
    }

    /// <summary>What has been given out so far, and the look under a screen point.</summary>
    public Mark Take(Vector2 at) => new(Sounds(), Motions(), Animations(), at, LookAt(at));

    public bool AnsweredSince(Mark mark) => Reason(mark) is not null;

    /// <summary>What answered since the mark, for a failing test's message; null when nothing did.</summary>
    public string? Reason(Mark mark)
    {
        if (Sounds() > mark.Sounds)
        {
            return "a sound";
        }

        if (Motions() > mark.Motions)
        {
            return "a motion";
        }

        if (Animations() != mark.Animations)
        {
            return "an animation";
        }

        return LookAt(mark.At) != mark.Look ? "a change of look" : null;
    }

    private int Sounds()
    {
        var n = 0;
        foreach (var o in Engine.AllActive())
        {
            foreach (var c in o.Components)
            {
                if (c is AudioSource source)
                {
                    n += source.PlayCount;
                }
            }
        }

        return n;
    }

    private int Motions() => Tweens.Of(Engine)?.Started ?? 0;

    private string Animations()
    {
        var states = new System.Text.StringBuilder();
        foreach (var o in Engine.AllActive())
        {
            foreach (var c in o.Components)
            {
                if (c is Animator animator && animator.IsActiveAndEnabled)
                {
                    states.Append(o.Name).Append('=').Append(animator.CurrentStateName).Append(';');
                }
            }
        }

        return states.ToString();
    }

    // The pictures drawn under the point, back to front, with their colours: what a child sees there.
    private string LookAt(Vector2 screen)
    {
        var camera = Engine.MainCamera;
        if (camera is null)
        {
            return "";
        }

        var world = camera.ScreenToWorldPoint(new Vector3(screen, 0));
        var point = new Vector2(world.X, world.Y);
        var look = new System.Text.StringBuilder();
        var list = Engine.DrawList;
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (item.Kind != DrawKind.Quad || item.Color.A <= 0.01f || !Matrix3x2.Invert(item.World, out var toLocal))
            {
                continue;
            }

            var local = Vector2.Transform(point, toLocal) - item.LocalMin;
            if (local.X < 0 || local.Y < 0 || local.X > item.LocalSize.X || local.Y > item.LocalSize.Y)
            {
                continue;
            }

            var c = item.Color;
            look.Append(item.Sprite?.Path ?? "rect").Append(FormattableString.Invariant($"({c.R:0.00},{c.G:0.00},{c.B:0.00},{c.A:0.00});"));
        }

        return look.ToString();
    }
}
