namespace TidyRooms.Game;

/// <summary>
/// A holder and what goes into it: a drawer, a cupboard door or a washing machine whose tap works only once the
/// things its row lists are inside. A thing put in is recorded by its tidy name (its "_A" made "_B"); a name counts
/// only whole, so a holder waiting for the "Cup" is not filled by a "TeaCup". A drawer that fades away with its
/// contents asks instead that each listed thing be its child.
/// </summary>
internal static class HolderContents
{
    /// <summary>Every listed thing is recorded inside.</summary>
    public static bool AllRecorded(Item holder)
    {
        foreach (var name in holder.DepnedentItemsList)
        {
            if (!holder.ContainingItemsList.Contains(name))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Every listed thing is a child of the holder itself.</summary>
    public static bool AllAmongChildren(Item holder)
    {
        foreach (var name in holder.DepnedentItemsList)
        {
            if (!HasDirectChild(holder, name))
            {
                return false;
            }
        }

        return true;
    }

    private static bool HasDirectChild(Item holder, string name)
    {
        foreach (var child in holder.Object.Children)
        {
            if (child.Name == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The holder is busy while a thing it takes is gliding into it: placed, not yet recorded inside.</summary>
    public static bool OnTheirWay(Item holder)
    {
        if (holder.DepnedentItemsList.Count == 0 || holder.itemActionType is not (ItemActionType.changeSprite or ItemActionType.eraseSprite))
        {
            return false;
        }

        foreach (var o in holder.Engine.AllActive())
        {
            if (o.GetComponent<Item>() is { Enabled: true, bTaskCompleted: true, bDrag: false } thing && thing.itemHolder == holder.Name && thing != holder)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A thing with a holder may be put in only while its holder is still there (not closed and gone).</summary>
    public static bool MayTake(Item thing) => thing.itemHolder == "" || thing.Engine.Find(thing.itemHolder) is not null;

    /// <summary>
    /// The thing's holder takes in what was placed for it (the thing itself, or its tidy look): it records the thing and,
    /// when the thing goes with the holder, adopts what was placed, keeping it where it lies.
    /// </summary>
    public static void TakeIn(Item thing, SceneObject placed)
    {
        var holder = thing.itemHolder == "" ? null : thing.Engine.Find(thing.itemHolder);
        if (holder is null)
        {
            return;
        }

        if (thing.destroyWithItemHolder)
        {
            placed.SetParent(holder, keepWorld: true);
        }

        holder.Require<Item>().ContainingItemsList.Add(thing.TidyName);
    }
}
