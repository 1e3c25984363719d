namespace TidyRooms.Game;

/// <summary>
/// Gives a behaviour class one shared instance, found or created on demand through
/// <see cref="Instance"/>. The first object of type T to be created becomes the instance; a later
/// copy destroys its own scene object at creation.
/// <para>
/// There is no global engine to search, so the class keeps one engine reference per T: the engine
/// of the first instance created, or the one given to <see cref="UseEngine"/> (the ads layout does
/// this at start-up). Until either has happened <see cref="Instance"/> can only return null.
/// The reference and the instance are class-level state, cleared by <see cref="Singletons.ResetClassState"/>.
/// </para>
/// </summary>
public abstract class Singleton<T> : Behaviour
    where T : Singleton<T>, new()
{
    private static T? instance;
    private static Engine? engine;

    static Singleton() => Singletons.Track(static () =>
    {
        instance = null;
        engine = null;
    });

    /// <summary>
    /// The instance: the one recorded, else the first object of type T in the scene, else a new
    /// object named after the type with a T on it. Null only when no engine is known yet.
    /// </summary>
    public static T? Instance
    {
        get
        {
            if (instance is not null && !instance.Object.IsDestroyed)
            {
                return instance;
            }

            instance = null;
            if (engine is null)
            {
                return null;
            }

            var found = engine.FindObjectOfType<T>();
            if (found is null)
            {
                var created = engine.CreateObject(typeof(T).Name).AddComponent<T>();

                // Inside a build batch its creation code runs later; it must find itself recorded then.
                instance ??= created;
                return instance;
            }

            instance = found;
            return instance;
        }
    }

    /// <summary>The engine <see cref="Instance"/> searches and creates in, when no instance has told it yet.</summary>
    public static void UseEngine(Engine e) => engine = e;

    /// <summary>True on the one instance, false on a copy that is about to go away.</summary>
    protected bool IsInstance => ReferenceEquals(instance, this);

    /// <summary>Creation: the first instance is kept; a later copy destroys its scene object.</summary>
    protected override void Awake()
    {
        engine ??= Engine;
        SingleInstance.Claim(ref instance, (T)this);
    }

    protected override void OnDestroy()
    {
        if (IsInstance)
        {
            instance = null;
        }
    }
}

/// <summary>The class-level state of every <see cref="Singleton{T}"/> in use, cleared together.</summary>
internal static class Singletons
{
    private static readonly List<Action> Resets = new();

    /// <summary>Called once per closed type T, from its class constructor.</summary>
    internal static void Track(Action reset) => Resets.Add(reset);

    internal static void ResetClassState()
    {
        foreach (var reset in Resets)
        {
            reset();
        }
    }
}

/// <summary>
/// The single-instance rule of the long-lived ad and data objects: each marks itself to survive screen loads;
/// the first copy stays and is <see cref="Instance"/> until it is destroyed, and a later one destroys its own
/// object at its creation. Unlike <see cref="Singleton{T}"/> nothing is found or created on demand: there is no
/// instance before the first is made. The instance is class-level state, cleared by
/// <see cref="Singletons.ResetClassState"/>.
/// </summary>
public abstract class SingleInstanceBehaviour<T> : Behaviour
    where T : SingleInstanceBehaviour<T>
{
    private static T? instance;

    static SingleInstanceBehaviour() => Singletons.Track(static () => instance = null);

    /// <summary>The one instance, or null before it exists and after it is destroyed.</summary>
    public static T? Instance => instance;

    /// <summary>True on the one instance, false on a later copy that is going away.</summary>
    protected bool IsInstance => ReferenceEquals(instance, this);

    protected override void Awake()
    {
        DontDestroyOnLoad(Object);
        SingleInstance.Claim(ref instance, (T)this);
    }

    protected override void OnDestroy()
    {
        if (IsInstance)
        {
            instance = null;
        }
    }
}

/// <summary>The claim both kinds of single instance make at their creation.</summary>
internal static class SingleInstance
{
    /// <summary>
    /// Makes <paramref name="self"/> the instance, unless a live one is already recorded: then the later copy
    /// destroys its own scene object.
    /// </summary>
    public static void Claim<T>(ref T? instance, T self) where T : Behaviour
    {
        if (instance is not null && !ReferenceEquals(instance, self) && !instance.Object.IsDestroyed)
        {
            self.Destroy(self.Object);
            return;
        }

        instance = self;
    }
}
