using System.Collections;

namespace TidyRooms.Platform;

/// <summary>Takes a per-frame call; only behaviours that need one implement it.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>Takes a call after every behaviour's per-frame call and the resumed routines.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}

/// <summary>
/// A piece of state or behaviour attached to a scene object.
/// Lifecycle, in order: <see cref="Awake"/> when the object is created or instantiated active (for an
/// object that starts inactive, inside the call that first activates it); <see cref="OnEnable"/>;
/// <see cref="Start"/> once, before the first per-frame call, for an enabled component (a component
/// disabled at creation gets it only after it is enabled); then <see cref="IUpdatable.Update"/> and
/// <see cref="ILateUpdatable.LateUpdate"/> each frame while enabled and active; <see cref="OnDisable"/>
/// when disabled or deactivated; <see cref="OnDestroy"/> at the end of the frame in which it was destroyed.
/// Timed routines end when the object is deactivated or destroyed.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private SceneObject? owner;

    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => Object.Transform;

    public RectTransform Rect => Object.Rect;

    public Engine Engine => Object.Engine;

    public string Name => Object.Name;

    internal bool Awakened { get; set; }

    internal bool Started { get; set; }

    internal bool StartQueued { get; set; }

    internal bool IsRemoved { get; set; }

    /// <summary>Whether OnEnable ran last (rather than OnDisable).</summary>
    internal bool EnabledNotified { get; set; }

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            owner?.Engine.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is not null && owner.ActiveInHierarchy && !IsRemoved;

    internal void Attach(SceneObject o) => owner = o;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }
}

/// <summary>
/// A game behaviour: a component with timed routines, repeated calls and the engine's services.
/// </summary>
public abstract class Behaviour : Component
{
    public GameTime Time => Engine.Time;

    public InputState Input => Engine.Input;

    public IAppServices App => Engine.App;

    public IPersistentStore Store => Engine.Store;

    /// <summary>The behaviour's debug log: its plain lines are at the debug level (in the log file, off the console).</summary>
    public IDebugLog Log => Engine.BehaviourLog;

    public ScreenManager Screens => Engine.Screens;

    public ResourceRegistry Resources => Engine.Resources;

    public Physics2D Physics => Engine.Physics;

    public GameRandom Random => Engine.Random;

    public Camera? MainCamera => Engine.MainCamera;

    /// <summary>Starts a timed routine; it runs at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Engine.Routines.Start(this, routine, null);

    /// <summary>Starts the routine method of that name (no argument or one), so that it can be stopped by name.</summary>
    public Routine StartCoroutine(string methodName, object? argument = null)
    {
        var enumerator = Engine.Messages.InvokeRoutine(this, methodName, argument);
        return Engine.Routines.Start(this, enumerator, methodName);
    }

    /// <summary>Stops every routine of this behaviour started by that method name; nothing when none runs.</summary>
    public void StopCoroutine(string methodName) => Engine.Routines.StopByName(this, methodName);

    public void StopCoroutine(Routine routine) => Engine.Routines.Stop(routine);

    public void StopAllCoroutines() => Engine.Routines.StopAll(this);

    /// <summary>Calls the method of that name after <paramref name="delay"/> seconds, then every <paramref name="period"/> seconds of game time.</summary>
    public void InvokeRepeating(string methodName, float delay, float period) =>
        Engine.Routines.InvokeRepeating(this, methodName, delay, period);

    public void CancelInvoke(string methodName) => Engine.Routines.CancelInvoke(this, methodName);

    public void CancelInvoke() => Engine.Routines.CancelInvoke(this, null);

    public bool IsInvoking(string methodName) => Engine.Routines.IsInvoking(this, methodName);

    /// <summary>Destroys an object at the end of the frame.</summary>
    public void Destroy(SceneObject o) => Engine.Destroy(o);

    public void DontDestroyOnLoad(SceneObject o) => Engine.DontDestroyOnLoad(o);

    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Engine.Instantiate(template, parent);
}
