namespace TidyRooms.Game;

/// <summary>
/// Every small motion of a screen (lifts, squashes, wobbles, shakes and the idle sways, bobs and pulses) in
/// one fixed pool of slots, so that playing one allocates nothing. Each slot writes one property of its
/// transform from the rest value it found, and puts the rest value back when it ends or is stopped; a new
/// motion of the same property on the same transform replaces the old one after putting it back. Idle
/// motions are not started while <see cref="Motion.Reduced"/> is on; switched on while they run, they stop.
/// With it on, a one-shot motion that answers a touch becomes a <see cref="TweenKind.Flash"/> of the thing's
/// picture, a change of look that goes nowhere, so that a touch is still answered (an arrival fades in instead). Idle motions are cheap to
/// draw: they move in twelve steps a second and come and go like a breeze, so a screen with nothing else
/// moving is redrawn only now and then. Lifecycle: per-frame code advances the slots; a destroyed transform frees its slot.
/// </summary>
public sealed class Tweens : Behaviour, IUpdatable
{
    public const int Capacity = 64;

    /// <summary>
    /// Idle motions move together in steps of this many seconds: slow things look smooth at twelve steps a
    /// second, and a screen whose only motion is idle is drawn twelve times a second instead of sixty.
    /// What answers a touch moves every frame.
    /// </summary>
    public const float IdleStep = 1f / 12f;

    /// <summary>
    /// Idle motions come and go like a breeze: they swell in and die away over <see cref="BreezeOn"/> seconds, then
    /// everything rests (and the screen is not redrawn) for the rest of each <see cref="BreezeCycle"/>.
    /// </summary>
    public const float BreezeCycle = 9f;

    public const float BreezeOn = 5f;

    private readonly Slot[] slots = new Slot[Capacity];
    private float idleClock;
    private float breezeClock;

    private struct Slot
    {
        public Transform? Target;
        public Graphic? Graphic;
        public SpriteRenderer? Sprite;
        public float RestAlpha;
        public TweenKind Kind;
        public float Age;
        public float Duration;
        public float Amount;
        public float Period;
        public Vector3 RestScale;
        public float RestRotation;
        public Vector2 RestPosition;
        public bool Stepped;
        public bool Resting;
        public float Travel;
    }

    /// <summary>The screen's pool: the one on its main camera.</summary>
    public static Tweens? Of(Engine engine) => engine.MainCamera?.Object.GetComponent<Tweens>();

    /// <summary>Whether a kind runs for ever until stopped.</summary>
    public static bool IsIdle(TweenKind kind) => kind is TweenKind.Sway or TweenKind.Bob or TweenKind.Pulse or TweenKind.Drift;

    /// <summary>
    /// Starts a motion. <paramref name="amount"/> is a share of the scale, degrees or canvas units by kind;
    /// <paramref name="period"/> is the cycle of an idle motion (or, for a drift, the span it wraps over).
    /// </summary>
    /// <param name="stepped">A one-shot motion of the idle life (a wobble now and then, a twinkle): it moves in idle steps too.</param>
    public void Play(Transform target, TweenKind kind, float duration, float amount, float period = 1f, Graphic? graphic = null, bool stepped = false)
    {
        if (Motion.Reduced(Store) && kind is not (TweenKind.FadeIn or TweenKind.Flash))
        {
            // What moves by itself stays still; what answers a touch changes its look in place instead.
            if (stepped || IsIdle(kind) || kind == TweenKind.Lift)
            {
                return;
            }

            (kind, duration, amount) = (TweenKind.Flash, FlashLength, FlashDepth);
        }

        if (kind == TweenKind.Flash)
        {
            graphic ??= target.Object.GetComponent<Graphic>();
            if (graphic is null && target.Object.GetComponent<SpriteRenderer>() is null)
            {
                return;
            }
        }

        var index = Claim(target, kind);
        if (index < 0)
        {
            return;
        }

        ref var s = ref slots[index];
        s.Target = target;
        s.Graphic = graphic;
        s.Kind = kind;
        s.Age = 0;
        s.Duration = MathF.Max(duration, 0.01f);
        s.Amount = amount;
        s.Period = MathF.Max(period, 0.01f);
        s.RestScale = target.LocalScale;
        s.RestRotation = target.LocalRotation;
        s.RestPosition = PositionOf(target);
        s.Stepped = stepped || IsIdle(kind);
        s.Resting = false;
        s.Travel = 0;
        s.Sprite = graphic is null ? target.Object.GetComponent<SpriteRenderer>() : null;
        s.RestAlpha = graphic?.Color.A ?? s.Sprite?.Color.A ?? 1;
        if (!IsIdle(kind) && !s.Stepped)
        {
            Started++;
        }

        if (kind == TweenKind.FadeIn && graphic is not null)
        {
            graphic.Color = graphic.Color.WithAlpha(0);
        }

        Apply(ref s, Breeze);
    }

    /// <summary>Seconds and depth of the flash that stands for a bounce when motion is reduced.</summary>
    public const float FlashLength = 0.35f;

    public const float FlashDepth = 0.5f;

    /// <summary>One-shot motions started on this screen that are not idle life: each is an answer a child sees.</summary>
    public int Started { get; private set; }

    /// <summary>How strongly idle motions move now, 0 to 1.</summary>
    public float Breeze => breezeClock >= BreezeOn ? 0 : MathF.Min(1, 1.6f * MathF.Sin(MathF.PI * breezeClock / BreezeOn));

    /// <summary>A thing appearing: springs up from nothing, or fades in when motion is reduced.</summary>
    public void Arrive(Transform target, Graphic graphic, float duration = 0.4f)
    {
        if (Motion.Reduced(Store))
        {
            Play(target, TweenKind.FadeIn, 0.2f, 1, graphic: graphic);
        }
        else
        {
            Play(target, TweenKind.Pop, duration, -1);
        }
    }

    /// <summary>Stops every motion of the transform, putting back what it changed.</summary>
    public void Stop(Transform target)
    {
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Target == target)
            {
                End(ref slots[i]);
            }
        }
    }

    /// <summary>Whether a motion of this kind runs on the transform.</summary>
    public bool IsPlaying(Transform target, TweenKind kind)
    {
        foreach (var s in slots)
        {
            if (s.Target == target && s.Kind == kind)
            {
                return true;
            }
        }

        return false;
    }

    public int ActiveCount
    {
        get
        {
            var n = 0;
            foreach (var s in slots)
            {
                n += s.Target is null ? 0 : 1;
            }

            return n;
        }
    }

    public void Update()
    {
        var dt = Time.DeltaTime;
        idleClock += dt;
        breezeClock = (breezeClock + dt) % BreezeCycle;
        var breeze = Breeze;
        var idleDue = idleClock >= IdleStep;
        if (idleDue)
        {
            idleClock %= IdleStep;
        }

        for (var i = 0; i < slots.Length; i++)
        {
            ref var s = ref slots[i];
            if (s.Target is null)
            {
                continue;
            }

            if (!SceneObject.IsAlive(s.Target.Object))
            {
                s = default;
                continue;
            }

            s.Age += dt;
            var switchedOff = Motion.Reduced(Store) && IsIdle(s.Kind);
            if (switchedOff || (!IsIdle(s.Kind) && s.Kind != TweenKind.Lift && s.Age >= s.Duration))
            {
                End(ref s);
                continue;
            }

            if (IsIdle(s.Kind))
            {
                s.Travel += dt * breeze;
                if (!idleDue || (s.Resting && breeze == 0))
                {
                    continue;
                }

                // One last step at rest, then nothing until the breeze comes back.
                s.Resting = breeze == 0;
            }
            else if (s.Stepped && !idleDue)
            {
                continue;
            }

            Apply(ref s, breeze);
        }
    }

    // The slot already moving this property of the target (put back first), else a free one; -1 when all are busy.
    private int Claim(Transform target, TweenKind kind)
    {
        var free = -1;
        for (var i = 0; i < slots.Length; i++)
        {
            if (slots[i].Target == target && Property(slots[i].Kind) == Property(kind))
            {
                End(ref slots[i]);
                return i;
            }

            if (free < 0 && slots[i].Target is null)
            {
                free = i;
            }
        }

        return free;
    }

    private static int Property(TweenKind kind) => kind switch
    {
        TweenKind.Pop or TweenKind.Squash or TweenKind.Lift or TweenKind.Pulse => 0,
        TweenKind.Wobble or TweenKind.Sway => 1,
        TweenKind.Shake or TweenKind.Hop or TweenKind.Bob or TweenKind.Drift => 2,
        _ => 3,
    };

    private static void End(ref Slot s)
    {
        if (s.Target is not null && SceneObject.IsAlive(s.Target.Object))
        {
            switch (Property(s.Kind))
            {
                case 0:
                    s.Target.LocalScale = s.RestScale;
                    break;
                case 1:
                    s.Target.LocalRotation = s.RestRotation;
                    break;
                case 2:
                    SetPosition(s.Target, s.RestPosition);
                    break;
                default:
                    SetAlpha(ref s, s.Kind == TweenKind.Flash ? s.RestAlpha : 1);
                    break;
            }
        }

        s = default;
    }

    private static void Apply(ref Slot s, float breeze)
    {
        var t = s.Age / s.Duration;
        var target = s.Target!;
        switch (s.Kind)
        {
            case TweenKind.Pop:
                // A negative amount arrives from nothing with a springy overshoot; a positive one swells and settles.
                var pop = s.Amount < 0 ? 1 - (MathF.Cos(t * MathF.PI * 2.5f) * Decay(t)) : 1 + (s.Amount * MathF.Sin(t * MathF.PI * 2) * Decay(t));
                target.LocalScale = s.RestScale * pop;
                break;
            case TweenKind.Squash:
                var q = s.Amount * MathF.Sin(t * MathF.PI * 3) * Decay(t);
                target.LocalScale = new Vector3(s.RestScale.X * (1 + q), s.RestScale.Y * (1 - q), s.RestScale.Z);
                break;
            case TweenKind.Lift:
                var k = MathF.Min(s.Age / s.Duration, 3f);
                var lift = 1 + (s.Amount * (1 - (MathF.Cos(k * MathF.PI * 1.5f) * MathF.Exp(-2.5f * k))));
                target.LocalScale = s.RestScale * lift;
                break;
            case TweenKind.Wobble:
                target.LocalRotation = s.RestRotation + (s.Amount * MathF.Sin(t * MathF.PI * 4) * Decay(t));
                break;
            case TweenKind.Shake:
                SetPosition(target, s.RestPosition + new Vector2(s.Amount * MathF.Sin(t * MathF.PI * 8) * Decay(t), 0));
                break;
            case TweenKind.Hop:
                SetPosition(target, s.RestPosition + new Vector2(0, s.Amount * MathF.Abs(MathF.Sin(t * MathF.PI * 2)) * (1 - (0.6f * t))));
                break;
            case TweenKind.Sway:
                target.LocalRotation = s.RestRotation + (breeze * s.Amount * MathF.Sin(s.Age * MathF.Tau / s.Period));
                break;
            case TweenKind.Bob:
                // Up from its rest and back down to it, never below: things that stand stay on their ground.
                SetPosition(target, s.RestPosition + new Vector2(0, breeze * s.Amount * 0.5f * (1 - MathF.Cos(s.Age * MathF.Tau / s.Period))));
                break;
            case TweenKind.Pulse:
                var p = MathF.Sin(s.Age * MathF.PI / s.Period);
                target.LocalScale = s.RestScale * (1 + (breeze * s.Amount * p * p));
                break;
            case TweenKind.Drift:
                // Amount is the speed in units a second, Period the span, centred on the parent's middle: it leaves
                // one end and comes back in at the other.
                var x = ((s.RestPosition.X + (s.Period / 2) + (s.Travel * s.Amount)) % s.Period) - (s.Period / 2);
                SetPosition(target, new Vector2(x, s.RestPosition.Y));
                break;
            case TweenKind.FadeIn:
                s.Graphic?.Color = s.Graphic.Color.WithAlpha(MathF.Min(1, t));
                break;
            case TweenKind.Flash:
                SetAlpha(ref s, s.RestAlpha * (1 - (s.Amount * MathF.Sin(MathF.PI * MathF.Min(1, t)))));
                break;
        }
    }

    private static void SetAlpha(ref Slot s, float alpha)
    {
        s.Graphic?.Color = s.Graphic.Color.WithAlpha(alpha);
        s.Sprite?.Color = s.Sprite.Color.WithAlpha(alpha);
    }

    private static float Decay(float t) => (1 - t) * (1 - t);

    private static Vector2 PositionOf(Transform t) =>
        t is RectTransform r ? r.AnchoredPosition : new Vector2(t.LocalPosition.X, t.LocalPosition.Y);

    private static void SetPosition(Transform t, Vector2 p)
    {
        if (t is RectTransform r)
        {
            r.AnchoredPosition = p;
        }
        else
        {
            t.LocalPosition = new Vector3(p, t.LocalPosition.Z);
        }
    }
}
