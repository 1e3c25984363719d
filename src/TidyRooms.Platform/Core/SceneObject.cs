namespace TidyRooms.Platform;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, ordered children, a transform and
/// components. Created through <see cref="Engine.CreateObject"/> or by instantiating a template.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> children = new();
    /// <summary>
    /// In the order they were attached, which is also the search order. Entries marked IsRemoved
    /// can still be in here, so code that walks the list must check for them.
    /// </summary>
    private readonly List<Component> components = new();
    private SceneObject? parent;
    private bool activeSelf = true;
    private string tag = "Untagged";

    internal SceneObject(Engine engine, string name, bool rect)
    {
        Engine = engine;
        Name = name;
        // The kind of transform is settled here for good, as the property has no setter; Rect
        // throws for an object built without rect.
        Transform = rect ? new RectTransform(this) : new Transform(this);
        CreationIndex = engine.NextCreationIndex();
    }

    public Engine Engine { get; }

    public string Name { get; set; }

    public Transform Transform { get; }

    /// <summary>The transform as a rect transform; fails loudly for an object that is not a UI object.</summary>
    public RectTransform Rect => Transform as RectTransform
        ?? throw new ConfigurationException(Engine.ScreenName, PathForErrors, "it is not a UI object (no rect transform)");

    public SceneObject? Parent => parent;

    public IReadOnlyList<SceneObject> Children => children;

    internal List<SceneObject> ChildList => children;

    public int ChildCount => children.Count;

    public IReadOnlyList<Component> Components => components;

    public string Tag
    {
        get => tag;
        set
        {
            // Checked before the assignment, so a refused tag leaves the old one in place.
            if (!Engine.Tags.Contains(value))
            {
                throw new ConfigurationException(Engine.ScreenName, PathForErrors, $"the tag '{value}' is not declared");
            }

            tag = value;
        }
    }

    /// <summary>Physics and query layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public bool ActiveSelf => activeSelf;

    /// <summary>
    /// Worked out on demand by walking up the parents, so nothing has to be refreshed when an
    /// ancestor is switched.
    /// </summary>
    public bool ActiveInHierarchy => activeSelf && (parent is null || parent.ActiveInHierarchy);

    public bool IsDestroyed { get; internal set; }

    internal bool PendingDestroy { get; set; }

    internal bool SurvivesLoads { get; set; }

    internal long CreationIndex { get; }

    /// <summary>Slash-separated names from the root, for messages.</summary>
    public string PathForErrors => parent is null ? Name : parent.PathForErrors + "/" + Name;

    /// <summary>True for an object that exists and has not been destroyed.</summary>
    public static bool IsAlive(SceneObject? o) => o is not null && !o.IsDestroyed;

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AttachComponent(component);
        return component;
    }

    public T AddComponent<T>(T component) where T : Component
    {
        AttachComponent(component);
        return component;
    }

    private void AttachComponent(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to destroyed object '{Name}'.");
        }

        // The component knows its object and is in the list before the engine hears of it, so code
        // run by that notice can already find it with GetComponent.
        component.Attach(this);
        components.Add(component);
        Engine.OnComponentAdded(component);
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsRemoved)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>The component of type T; fails loudly when the object has none.</summary>
    public T Require<T>() where T : class =>
        GetComponent<T>() ?? throw new ConfigurationException(Engine.ScreenName, PathForErrors, $"it has no {typeof(T).Name}");

    /// <summary>
    /// Matches are appended and the list is not cleared, so a caller that reuses a list must empty
    /// it first.
    /// </summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is T match && !components[i].IsRemoved)
            {
                results.Add(match);
            }
        }
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Tested again at every level of the recursion, so an inactive child hides its whole
        // subtree unless inactive objects are asked for.
        if (!includeInactive && !ActiveInHierarchy)
        {
            return null;
        }

        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        // Depth first: the first child's whole subtree is searched before the second child.
        foreach (var child in children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself, and takes no notice of active flags.
        for (var o = this; o is not null; o = o.parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null)
            {
                return c;
            }
        }

        return null;
    }

    public SceneObject GetChild(int index) => children[index];

    /// <summary>Finds a descendant by a slash-separated relative path; sees inactive objects too.</summary>
    public SceneObject? Find(string relativePath) => FindPath(this, relativePath, activeOnly: false);

    /// <summary>Walks <paramref name="path"/> down from <paramref name="from"/>, one name per step; null where a step finds nothing.</summary>
    internal static SceneObject? FindPath(SceneObject from, string path, bool activeOnly)
    {
        var current = from;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var child in current.children)
            {
                if (child.Name == part && (child.ActiveSelf || !activeOnly) && !child.IsDestroyed)
                {
                    next = child;
                    break;
                }
            }

            if (next is null)
            {
                return null;
            }

            current = next;
        }

        return current;
    }

    /// <summary>Like <see cref="Find"/>, but a missing object is a configuration error.</summary>
    public SceneObject Require(string relativePath) =>
        Find(relativePath) ?? throw new ConfigurationException(Engine.ScreenName, PathForErrors + "/" + relativePath, "no such object");

    public void SetActive(bool value)
    {
        if (activeSelf == value || IsDestroyed)
        {
            return;
        }

        // Under an inactive parent the flag changes but the result stays false, so no notice goes
        // out. It takes effect when the parent is switched on.
        var wasActive = ActiveInHierarchy;
        activeSelf = value;
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.OnActiveChanged(this, isActive);
        }
    }

    /// <summary>Re-parents the object; with <paramref name="keepWorld"/> its world position, rotation and scale stay.</summary>
    public void SetParent(SceneObject? newParent, bool keepWorld = true)
    {
        // With the same parent nothing moves, so the place among the siblings is kept. A real
        // change puts the object last.
        if (newParent == parent)
        {
            return;
        }

        // The walk begins at the new parent itself, so parenting an object to itself is refused
        // too. A loop would leave the upward walks, such as ActiveInHierarchy, without an end.
        for (var p = newParent; p is not null; p = p.parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"Cannot parent '{Name}' under its own descendant '{newParent!.Name}'.");
            }
        }

        // Read before the links change, because these values depend on the old parent.
        var wasActive = ActiveInHierarchy;
        var worldPosition = Transform.Position;
        var worldRotation = Transform.Rotation;
        var worldScale = Transform.LossyScale;

        if (parent is null)
        {
            Engine.RemoveRoot(this);
        }
        else
        {
            parent.children.Remove(this);
        }

        parent = newParent;
        if (newParent is null)
        {
            Engine.AddRoot(this);
        }
        else
        {
            newParent.children.Add(this);
        }

        Transform.ForceDirty();
        if (keepWorld)
        {
            var parentScale = newParent?.Transform.LossyScale ?? Vector3.One;
            // The local scale is the world scale divided by the new parent's: 2 under a parent
            // scaled 4 becomes 0.5. An axis on which the parent has scale 0 gets 0, which avoids a
            // division by zero.
            Transform.LocalScale = new Vector3(
                parentScale.X == 0 ? 0 : worldScale.X / parentScale.X,
                parentScale.Y == 0 ? 0 : worldScale.Y / parentScale.Y,
                parentScale.Z == 0 ? 0 : worldScale.Z / parentScale.Z);
            Transform.Rotation = worldRotation;
            Transform.Position = worldPosition;
        }

        // The new parent may be active where the old one was not, or the reverse, though this
        // object's own flag is untouched. The notice comes last, when links and transform are
        // settled.
        var isActive = ActiveInHierarchy;
        if (wasActive != isActive)
        {
            Engine.OnActiveChanged(this, isActive);
        }
    }

    /// <summary>
    /// Links the object without taking it out of an earlier parent's list or the root list, keeping
    /// its world placement or reporting a change of activity. It therefore suits an object that is
    /// in neither list yet.
    /// </summary>
    internal void SetParentInitial(SceneObject newParent)
    {
        parent = newParent;
        newParent.children.Add(this);
        Transform.ForceDirty();
    }

    /// <summary>Moves the object to the given place among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        var list = parent?.children ?? Engine.RootList;
        list.Remove(this);
        // Clamped after the removal, so the index counts places among the other siblings. With
        // four siblings, three remain here, and int.MaxValue becomes 3, the last place.
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>
    /// Calls every component of this object that has a method of that name, with the argument or
    /// none. Nothing happens when none has it or the object is inactive.
    /// </summary>
    public void SendMessage(string methodName, object? argument = null) =>
        Engine.Messages.Send(this, methodName, argument, hasArgument: argument is not null);

    public override string ToString() => PathForErrors;
}
