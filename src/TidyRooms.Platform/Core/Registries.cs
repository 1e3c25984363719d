namespace TidyRooms.Platform;

/// <summary>Named physics layers, 0 to 31. An unknown name is a configuration error.</summary>
public sealed class LayerRegistry
{
    private readonly string?[] names = new string?[32];

    public LayerRegistry()
    {
        names[0] = "Default";
        names[5] = "UI";
    }

    public void Define(int index, string name) => names[index] = name;

    public int NameToLayer(string name)
    {
        var i = Array.IndexOf(names, name);
        if (i < 0)
        {
            throw new ConfigurationException("(layers)", name, "no such layer");
        }

        return i;
    }

    public string LayerToName(int layer) => names[layer] ?? "";

    /// <summary>A bit mask of the named layers.</summary>
    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            mask |= 1 << NameToLayer(n);
        }

        return mask;
    }
}

/// <summary>The ordered list of sorting layers; a layer earlier in the list is drawn under a later one.</summary>
public sealed class SortingLayers
{
    private readonly List<string> order = new() { "Default" };

    public IReadOnlyList<string> Order => order;

    public void Set(params string[] layers)
    {
        if (Array.IndexOf(layers, "Default") < 0)
        {
            throw new ArgumentException("The sorting layers must include \"Default\".", nameof(layers));
        }

        order.Clear();
        order.AddRange(layers);
    }

    public int IndexOf(string name)
    {
        var i = order.IndexOf(name);
        if (i < 0)
        {
            throw new ConfigurationException("(sorting layers)", name, "no such sorting layer");
        }

        return i;
    }

    public bool Contains(string name) => order.Contains(name);

    /// <summary>
    /// The name, once it is known to be a sorting layer: an unknown layer is a configuration error at the moment
    /// it is named, not when it is first drawn.
    /// </summary>
    public string Checked(string name)
    {
        IndexOf(name);
        return name;
    }
}
