namespace TidyRooms.Platform;

/// <summary>A screen load started in the background; done once the new screen's objects exist.</summary>
public sealed class ScreenLoadOperation
{
    internal ScreenLoadOperation(string name) => ScreenName = name;

    public string ScreenName { get; }

    public bool IsDone { get; internal set; }

    /// <summary>0 until the load, 1 after it.</summary>
    public float Progress => IsDone ? 1f : 0f;
}

/// <summary>
/// Screens by name. A load replaces the current screen at the end of the frame: every object not
/// marked to survive loads is destroyed, the new screen's objects are built and created, and
/// <see cref="ScreenLoaded"/> fires; their first-frame code runs on the next frame.
/// </summary>
public sealed class ScreenManager
{
    private readonly Engine engine;
    private readonly Dictionary<string, Action<Engine>> builders = new();
    private string? pending;
    private ScreenLoadOperation? pendingOperation;
    private bool pendingIsBackground;

    internal ScreenManager(Engine engine) => this.engine = engine;

    public string ActiveScreenName { get; private set; } = "";

    /// <summary>How many screens have been loaded so far; a renderer sees a new screen by it.</summary>
    public int LoadCount { get; private set; }

    public IEnumerable<string> Names => builders.Keys;

    /// <summary>Fires after a screen's objects have been created, with its name.</summary>
    public event Action<string>? ScreenLoaded;

    /// <summary>Fires when a load is asked for (it happens at the end of the frame), with the screen's name.</summary>
    public event Action<string>? LoadAsked;

    public void Register(string name, Action<Engine> build) => builders[name] = build;

    public bool Exists(string name) => builders.ContainsKey(name);

    /// <summary>Loads the screen at the end of this frame; an unknown name throws at once.</summary>
    public void LoadScreen(string name)
    {
        Check(name);
        pending = name;
        pendingOperation = null;
        pendingIsBackground = false;
        LoadAsked?.Invoke(name);
    }

    /// <summary>Loads the screen in the background: it replaces the current one at the end of the next frame.</summary>
    public ScreenLoadOperation LoadScreenAsync(string name)
    {
        Check(name);
        pending = name;
        pendingOperation = new ScreenLoadOperation(name);
        pendingIsBackground = true;
        LoadAsked?.Invoke(name);
        return pendingOperation;
    }

    /// <summary>Builds a screen right now, outside the frame loop (the host's first screen).</summary>
    public void LoadImmediately(string name)
    {
        Check(name);
        Switch(name);
    }

    internal void RunPendingSwitch()
    {
        if (pending is null)
        {
            return;
        }

        if (pendingIsBackground)
        {
            // The background load takes this frame; the switch happens at the end of the next one.
            pendingIsBackground = false;
            return;
        }

        var name = pending;
        var operation = pendingOperation;
        pending = null;
        pendingOperation = null;
        Switch(name);
        if (operation is not null)
        {
            operation.IsDone = true;
        }
    }

    private void Check(string name)
    {
        if (string.IsNullOrEmpty(name) || !builders.ContainsKey(name))
        {
            throw new ArgumentException($"No screen named '{name}'.", nameof(name));
        }
    }

    private void Switch(string name)
    {
        engine.ClearScreenObjects();
        ActiveScreenName = name;
        LoadCount++;
        using (engine.Batch())
        {
            builders[name](engine);
        }

        ScreenLoaded?.Invoke(name);
    }
}

/// <summary>A reusable object description, found by resource path and instantiated into the scene.</summary>
public sealed class Template(string path, Func<Engine, SceneObject> build)
{
    public string Path { get; } = path;

    internal SceneObject Build(Engine engine) => build(engine);
}

/// <summary>Sprites, templates and sounds by resource path. A missing path is a configuration error.</summary>
public sealed class ResourceRegistry
{
    private readonly Engine engine;
    private readonly Dictionary<string, Sprite> sprites = new();
    private readonly Dictionary<string, Func<Sprite>> spriteFactories = new();
    private readonly Dictionary<string, Template> templates = new();
    private readonly Dictionary<string, Func<AudioClip>> clipFactories = new();
    private readonly Dictionary<string, AudioClip> clips = new();

    internal ResourceRegistry(Engine engine) => this.engine = engine;

    public void AddSprite(Sprite sprite) => sprites[sprite.Path] = sprite;

    /// <summary>Registers a sprite made on first use (reading its file only when asked for).</summary>
    public void AddSprite(string path, Func<Sprite> factory) => spriteFactories[path] = factory;

    public void AddTemplate(Template template) => templates[template.Path] = template;

    public void AddClip(string path, Func<AudioClip> factory) => clipFactories[path] = factory;

    public bool HasSprite(string path) => sprites.ContainsKey(path) || spriteFactories.ContainsKey(path);

    public bool HasTemplate(string path) => templates.ContainsKey(path);

    public IEnumerable<string> SpritePaths => sprites.Keys.Concat(spriteFactories.Keys).Distinct();

    public IEnumerable<string> TemplatePaths => templates.Keys;

    public Sprite LoadSprite(string path) => Load(sprites, spriteFactories, path, "no such sprite");

    public Template LoadTemplate(string path) =>
        templates.TryGetValue(path, out var t) ? t : throw new ConfigurationException(engine.ScreenName, path, "no such template");

    public AudioClip LoadClip(string path) => Load(clips, clipFactories, path, "no such sound");

    // A resource added as it is, or made by its factory the first time it is asked for and kept from then on.
    private T Load<T>(Dictionary<string, T> made, Dictionary<string, Func<T>> factories, string path, string missing)
    {
        if (made.TryGetValue(path, out var resource))
        {
            return resource;
        }

        if (factories.TryGetValue(path, out var factory))
        {
            resource = factory();
            made[path] = resource;
            return resource;
        }

        throw new ConfigurationException(engine.ScreenName, path, missing);
    }
}
