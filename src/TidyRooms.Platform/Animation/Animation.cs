namespace TidyRooms.Platform;

/// <summary>What a track animates. Positions are anchored positions on UI objects, local positions elsewhere.</summary>
public enum AnimProperty
{
    PositionX,
    PositionY,
    ScaleX,
    ScaleY,
    /// <summary>X and Y scale together.</summary>
    Scale,
    Rotation,
    /// <summary>A canvas group's alpha if the object has one, else its graphic's or sprite's colour alpha.</summary>
    Alpha,
    ColorR,
    ColorG,
    ColorB,
    /// <summary>Above 0.5 activates the object, otherwise deactivates it.</summary>
    Active,
}

public enum Ease
{
    Linear,
    /// <summary>Smooth start and end.</summary>
    Smooth,
    /// <summary>Overshoots a little and settles, for things that pop in.</summary>
    OutBack,
    /// <summary>Holds the previous value until the key.</summary>
    Step,
}

/// <summary>A value at a time; <see cref="Ease"/> shapes the way from the previous key to this one.</summary>
public readonly record struct Key(float Time, float Value, Ease Ease = Ease.Linear);

public sealed class AnimationTrack(string path, AnimProperty property, params Key[] keys)
{
    /// <summary>Path of the animated object below the animator's object; "" for the object itself.</summary>
    public string Path { get; } = path;

    public AnimProperty Property { get; } = property;

    public Key[] Keys { get; } = keys;

    public float Sample(float t)
    {
        var keys = Keys;
        if (t <= keys[0].Time)
        {
            return keys[0].Value;
        }

        for (var i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].Time)
            {
                var a = keys[i - 1];
                var b = keys[i];
                var span = b.Time - a.Time;
                var u = span <= 0 ? 1f : (t - a.Time) / span;
                return a.Value + (b.Value - a.Value) * Shape(b.Ease, u);
            }
        }

        return keys[^1].Value;
    }

    private static float Shape(Ease ease, float u) => ease switch
    {
        Ease.Smooth => u * u * (3 - 2 * u),
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(u - 1, 3) + 1.70158f * MathF.Pow(u - 1, 2),
        Ease.Step => u >= 1 ? 1 : 0,
        _ => u,
    };
}

/// <summary>At <paramref name="time"/> seconds into the clip, sends the message to the animator's object.</summary>
public sealed record AnimationEvent(float Time, string Method, object? Argument = null);

public sealed class AnimationClip(string name, float length, bool loop, AnimationTrack[] tracks, params AnimationEvent[] events)
{
    public string Name { get; } = name;

    public float Length { get; } = length;

    public bool Loop { get; } = loop;

    public AnimationTrack[] Tracks { get; } = tracks;

    public AnimationEvent[] Events { get; } = events;

    public static AnimationClip Empty(string name) => new(name, 0f, false, Array.Empty<AnimationTrack>());
}

public sealed record AnimatorState(string Name, AnimationClip Clip, float Speed = 1f);

/// <summary>
/// A change of state: from <see cref="From"/> (null: any state) when its trigger is set, its boolean
/// has the wanted value, or (with <see cref="AtEnd"/>) the state's clip has played to its end.
/// </summary>
public sealed record AnimatorTransition(string? From, string To)
{
    public string? Trigger { get; init; }

    public string? Bool { get; init; }

    public bool BoolValue { get; init; } = true;

    public bool AtEnd { get; init; }

    /// <summary>A transition from any state may enter the state it starts from.</summary>
    public bool CanEnterSelf { get; init; }
}

/// <summary>The states and transitions an animator runs; shared by every animator that uses it.</summary>
public sealed class AnimatorController(string name, string defaultState, AnimatorState[] states, AnimatorTransition[] transitions)
{
    public string Name { get; } = name;

    public string DefaultState { get; } = defaultState;

    public AnimatorState[] States { get; } = states;

    public AnimatorTransition[] Transitions { get; } = transitions;

    public AnimatorState? FindState(string stateName)
    {
        foreach (var s in States)
        {
            if (s.Name == stateName)
            {
                return s;
            }
        }

        return null;
    }
}

/// <summary>
/// Runs a controller: triggers and booleans choose transitions, the current state's clip plays and
/// its events call methods by name on this object. Enabling the object starts from the default state.
/// A trigger stays set until a transition uses it or it is reset.
/// </summary>
public sealed class Animator : Component, IPlatformUpdate
{
    private readonly HashSet<string> triggers = new();
    private readonly Dictionary<string, bool> bools = new();
    private readonly Dictionary<AnimationTrack, SceneObject> targets = new();
    private AnimatorState? state;
    private float time;

    private AnimatorController? controller;

    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            state = null;
            if (value is not null && IsActiveAndEnabledSafe)
            {
                // Set on a live object: start from the default state now rather than at the next enable.
                OnEnable();
            }
        }
    }

    private bool IsActiveAndEnabledSafe => Awakened && IsActiveAndEnabled;

    public string CurrentStateName => state?.Name ?? "";

    /// <summary>Length of the current state in seconds (its clip's length over its speed).</summary>
    public float CurrentStateLength => state is null || state.Speed == 0 ? 0 : state.Clip.Length / MathF.Abs(state.Speed);

    /// <summary>Time into the current state over its length (above 1 once a clip that does not loop has ended).</summary>
    public float NormalizedTime => state is null || state.Clip.Length <= 0 ? 1f : time / state.Clip.Length;

    public bool IsTriggerSet(string name) => triggers.Contains(name);

    public void SetTrigger(string name)
    {
        triggers.Add(name);
        Evaluate();
    }

    public void ResetTrigger(string name) => triggers.Remove(name);

    public void SetBool(string name, bool value)
    {
        bools[name] = value;
        Evaluate();
    }

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    /// <summary>Enters the named state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var target = Controller?.FindState(stateName)
            ?? throw new ConfigurationException(Engine.ScreenName, Object.PathForErrors, $"animator has no state '{stateName}'");
        Enter(target);
    }

    protected internal override void OnEnable()
    {
        if (Controller is null)
        {
            return;
        }

        targets.Clear();
        Enter(Controller.FindState(Controller.DefaultState)
            ?? throw new ConfigurationException(Engine.ScreenName, Object.PathForErrors, $"animator has no state '{Controller.DefaultState}'"));
        Evaluate();
    }

    void IPlatformUpdate.PlatformUpdate()
    {
        if (state is null)
        {
            return;
        }

        var clip = state.Clip;
        var before = time;
        time += Engine.Time.DeltaTime * state.Speed;
        FireEvents(clip, before, time);
        if (state is null || state.Clip != clip)
        {
            // An event changed the state.
            return;
        }

        Sample();
        Evaluate();
    }

    private void Evaluate()
    {
        if (Controller is null || state is null || !IsActiveAndEnabled)
        {
            return;
        }

        // One transition per evaluation, as a state machine takes one step per frame.
        foreach (var t in Controller.Transitions)
        {
            if (t.From is not null && t.From != state.Name)
            {
                continue;
            }

            if (t.From is null && t.To == state.Name && !t.CanEnterSelf)
            {
                continue;
            }

            if (t.Trigger is not null && !triggers.Contains(t.Trigger))
            {
                continue;
            }

            if (t.Bool is not null && GetBool(t.Bool) != t.BoolValue)
            {
                continue;
            }

            if (t.AtEnd && (state.Clip.Loop || time < state.Clip.Length))
            {
                continue;
            }

            if (t.Trigger is null && t.Bool is null && !t.AtEnd)
            {
                continue;
            }

            if (t.Trigger is not null)
            {
                triggers.Remove(t.Trigger);
            }

            Enter(Controller.FindState(t.To)
                ?? throw new ConfigurationException(Engine.ScreenName, Object.PathForErrors, $"animator has no state '{t.To}'"));
            return;
        }
    }

    private void Enter(AnimatorState next)
    {
        state = next;
        time = 0;
        Sample();
        FireEventsAtZero(next.Clip);
    }

    private void FireEventsAtZero(AnimationClip clip)
    {
        foreach (var e in clip.Events)
        {
            if (e.Time <= 0)
            {
                Object.SendMessage(e.Method, e.Argument);
            }
        }
    }

    private void FireEvents(AnimationClip clip, float from, float to)
    {
        if (clip.Events.Length == 0)
        {
            return;
        }

        if (clip.Loop && clip.Length > 0)
        {
            var wrapsFrom = from % clip.Length;
            var span = to - from;
            foreach (var e in clip.Events)
            {
                var t = e.Time;
                var d = t - wrapsFrom;
                if (d <= 0)
                {
                    d += clip.Length;
                }

                if (d <= span && t > 0)
                {
                    Object.SendMessage(e.Method, e.Argument);
                }
            }

            return;
        }

        foreach (var e in clip.Events)
        {
            if (e.Time > from && e.Time <= to)
            {
                Object.SendMessage(e.Method, e.Argument);
                if (state?.Clip != clip)
                {
                    return;
                }
            }
        }
    }

    private void Sample()
    {
        if (state is null)
        {
            return;
        }

        var clip = state.Clip;
        var t = clip.Loop && clip.Length > 0 ? time % clip.Length : MathF.Min(time, clip.Length);
        foreach (var track in clip.Tracks)
        {
            Apply(Target(track), track.Property, track.Sample(t));
        }
    }

    private SceneObject Target(AnimationTrack track)
    {
        if (!targets.TryGetValue(track, out var target))
        {
            target = track.Path.Length == 0
                ? Object
                : Object.Find(track.Path) ?? throw new ConfigurationException(Engine.ScreenName, Object.PathForErrors + "/" + track.Path, "animated object missing");
            targets[track] = target;
        }

        return target;
    }

    // A UI object moves by its anchored position, any other by its local position; an axis not given stays.
    private static void MoveTo(Transform tr, float? x, float? y)
    {
        if (tr is RectTransform rect)
        {
            var p = rect.AnchoredPosition;
            rect.AnchoredPosition = new Vector2(x ?? p.X, y ?? p.Y);
        }
        else
        {
            var p = tr.LocalPosition;
            tr.LocalPosition = p with { X = x ?? p.X, Y = y ?? p.Y };
        }
    }

    private static void Apply(SceneObject o, AnimProperty property, float v)
    {
        var tr = o.Transform;
        switch (property)
        {
            case AnimProperty.PositionX:
                MoveTo(tr, v, null);
                break;
            case AnimProperty.PositionY:
                MoveTo(tr, null, v);
                break;
            case AnimProperty.ScaleX:
                tr.LocalScale = tr.LocalScale with { X = v };
                break;
            case AnimProperty.ScaleY:
                tr.LocalScale = tr.LocalScale with { Y = v };
                break;
            case AnimProperty.Scale:
                tr.LocalScale = tr.LocalScale with { X = v, Y = v };
                break;
            case AnimProperty.Rotation:
                tr.LocalRotation = v;
                break;
            case AnimProperty.Active:
                o.SetActive(v > 0.5f);
                break;
            default:
                ApplyColor(o, property, v);
                break;
        }
    }

    private static void ApplyColor(SceneObject o, AnimProperty property, float v)
    {
        if (property == AnimProperty.Alpha && o.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = v;
            return;
        }

        if (o.GetComponent<Graphic>() is { } graphic)
        {
            graphic.Color = With(graphic.Color, property, v);
        }
        else if (o.GetComponent<SpriteRenderer>() is { } sprite)
        {
            sprite.Color = With(sprite.Color, property, v);
        }
    }

    private static Color With(Color c, AnimProperty property, float v) => property switch
    {
        AnimProperty.Alpha => c with { A = v },
        AnimProperty.ColorR => c with { R = v },
        AnimProperty.ColorG => c with { G = v },
        _ => c with { B = v },
    };
}
