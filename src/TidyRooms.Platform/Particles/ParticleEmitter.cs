namespace TidyRooms.Platform;

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector2 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;
    public float BaseSize;
    public float Rotation;
    public float Spin;
    public Color Color;
    public Color StartColor;
}

/// <summary>
/// Emits sprites while playing; particles live in world space, so a moving emitter leaves a trail, and
/// particles already emitted live on after a stop. Play and Stop reach emitters on child objects too.
/// No objects are made while it runs: particles sit in a fixed pool.
/// </summary>
public sealed class ParticleEmitter : Component, IPlatformLateUpdate
{
    private Particle[] pool = new Particle[64];
    private int live;
    private float emitDebt;

    public Sprite? Sprite { get; set; }

    public string SortingLayer { get; set; } = "Default";

    public int SortingOrder { get; set; }

    /// <summary>Particles per second while playing.</summary>
    public float Rate { get; set; } = 40f;

    /// <summary>Particles emitted at once when it starts playing.</summary>
    public int Burst { get; set; }

    public float LifetimeMin { get; set; } = 0.4f;

    public float LifetimeMax { get; set; } = 0.8f;

    /// <summary>World units per second, in a random direction.</summary>
    public float SpeedMin { get; set; } = 0.2f;

    public float SpeedMax { get; set; } = 0.8f;

    /// <summary>Scale of the sprite at birth; it shrinks to <see cref="EndSizeFactor"/> of it.</summary>
    public float SizeMin { get; set; } = 0.3f;

    public float SizeMax { get; set; } = 0.6f;

    public float EndSizeFactor { get; set; } = 0.2f;

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.TransparentWhite;

    /// <summary>World units per second squared, downward when positive.</summary>
    public float Gravity { get; set; }

    public int Capacity
    {
        get => pool.Length;
        set
        {
            Array.Resize(ref pool, Math.Max(1, value));
            // A smaller pool keeps the particles that fit.
            live = Math.Min(live, pool.Length);
        }
    }

    public bool IsPlaying { get; private set; }

    public int LiveCount => live;

    public ReadOnlySpan<Particle> LiveParticles => pool.AsSpan(0, live);

    public void Play()
    {
        ForEachInTree(static e => e.StartEmitting());
    }

    /// <summary>Stops emitting; emitted particles live on.</summary>
    public void Stop() => ForEachInTree(static e => e.IsPlaying = false);

    public void Clear() => ForEachInTree(static e => e.live = 0);

    private void StartEmitting()
    {
        IsPlaying = true;
        emitDebt = 0;
        for (var i = 0; i < Burst; i++)
        {
            Emit();
        }
    }

    private void ForEachInTree(Action<ParticleEmitter> action)
    {
        action(this);
        ForEachBelow(Object, action);
    }

    // Every emitter below, also those under plain grouping objects.
    private static void ForEachBelow(SceneObject o, Action<ParticleEmitter> action)
    {
        foreach (var child in o.ChildList)
        {
            if (child.GetComponent<ParticleEmitter>() is { } emitter)
            {
                action(emitter);
            }

            ForEachBelow(child, action);
        }
    }

    void IPlatformLateUpdate.PlatformLateUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        for (var i = 0; i < live;)
        {
            ref var p = ref pool[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                pool[i] = pool[--live];
                continue;
            }

            p.Velocity.Y -= Gravity * dt;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
            var t = p.Age / p.Lifetime;
            p.Color = Color.Lerp(p.StartColor, EndColor, t);
            p.Size = p.BaseSize * (1 + (EndSizeFactor - 1) * t);
            i++;
        }

        if (!IsPlaying)
        {
            return;
        }

        emitDebt += Rate * dt;
        while (emitDebt >= 1f)
        {
            emitDebt -= 1f;
            Emit();
        }
    }

    private void Emit()
    {
        if (live == pool.Length)
        {
            return;
        }

        var random = Engine.Random;
        var angle = random.Range(0f, MathF.Tau);
        var speed = random.Range(SpeedMin, SpeedMax);
        var p = Transform.Position;
        var size = random.Range(SizeMin, SizeMax);
        pool[live++] = new Particle
        {
            Position = new Vector2(p.X, p.Y),
            Velocity = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed,
            Age = 0,
            Lifetime = random.Range(LifetimeMin, LifetimeMax),
            Size = size,
            BaseSize = size,
            Rotation = random.Range(0f, 360f),
            Spin = random.Range(-180f, 180f),
            Color = StartColor,
            StartColor = StartColor,
        };
    }
}
