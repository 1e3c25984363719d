namespace TidyRooms.Game;

/// <summary>
/// What completes a thing's task, one subclass per way of finishing it: cleaned by a tool, moved to its place,
/// changed or tapped away, turned straight, thrown in the bin. Chosen by the thing's kind when it is set up. The
/// item keeps the touches and their gates and asks its completion what a tap, a carry and a drop do; a kind that
/// nothing completes (hide, none) answers nothing. Here too what several kinds share: the fade that ends dirt,
/// rubbish and a drawer, and the tidy look put in a thing's place.
/// </summary>
internal class ItemCompletion(Item item)
{
    protected Item Item { get; } = item;

    public static ItemCompletion For(Item item) => item.itemActionType switch
    {
        ItemActionType.clean => new CleanCompletion(item),
        ItemActionType.move or ItemActionType.moveAndChangeSprite => new MoveCompletion(item),
        ItemActionType.changeSprite or ItemActionType.eraseSprite => new ChangeCompletion(item),
        ItemActionType.rotate => new RotateCompletion(item),
        ItemActionType.dispose => new DisposeCompletion(item),
        _ => new ItemCompletion(item),
    };

    /// <summary>The thing is carried to where it goes (dragged, or picked up and placed), not tapped.</summary>
    public virtual bool Carried => false;

    /// <summary>A tap that the item's gates let through, outside the lessons or as the tap lesson's own.</summary>
    public virtual void Tap()
    {
    }

    /// <summary>The carried thing moved under the finger.</summary>
    public virtual void Carrying()
    {
    }

    /// <summary>The carried thing was let go where it now lies.</summary>
    public virtual void Dropped()
    {
    }

    /// <summary>Where a carried thing goes now; nothing for a thing that is not carried.</summary>
    public virtual SceneObject? FreePlace() => null;

    protected static SoundManager? Sound => SoundManager.Instance;

    /// <summary>A thing to carry, tapped, says "pick me up" with a little swell (with tap to place, or chosen by the focus, the tap picks it up).</summary>
    protected void SwellToBePickedUp()
    {
        if (!ParentSettings.TapToPlace(Item.Store) && !Item.Input.TapByFocusThisFrame)
        {
            Item.Motions?.Play(Item.Transform, TweenKind.Pop, 0.35f, 0.1f);
        }
    }

    /// <summary>
    /// The thing's tidy look from its "_B" template (or the one named), made a deaf child of <paramref name="anchor"/>
    /// in the thing's place, at the thing's scale times its end scale and turned by its end rotation.
    /// </summary>
    protected SceneObject PlaceTidyLook(string templateName, SceneObject anchor)
    {
        var changed = Item.Instantiate(Item.Resources.LoadTemplate($"Items/Room{RoomScene.selectedRoom}/{templateName}"));
        anchor.Transform.LocalScale = Vector3.One;
        changed.SetParent(anchor, keepWorld: false);
        changed.Transform.LocalPosition = Vector3.Zero;
        changed.Transform.LocalScale = Item.Transform.LocalScale * Item.endScaleFactor;
        changed.Transform.Rotate(Item.endRotation);
        Item.Disable(changed);
        return changed;
    }

    /// <summary>Fades the thing and its children out together, reports the task and removes the thing.</summary>
    protected IEnumerator FadeOutSprite(float waitTime, float fadeTime)
    {
        Item.bCleaning = true;
        Item.ApplyLastTaskRule();
        yield return Wait.Seconds(waitTime);

        var own = Item.Renderer;
        var children = new List<SpriteRenderer>();
        foreach (var child in Item.Object.Children)
        {
            var r = child.GetComponent<SpriteRenderer>();
            if (r is not null)
            {
                children.Add(r);
            }
        }

        // Dirt already rubbed pale fades from where it is over the same time: the tool's clean and the task's report
        // keep their order.
        var fadeStep = 0.05f * MathF.Max(own.Color.A, 0.05f) / fadeTime;
        while (own.Color.A > 0)
        {
            yield return Wait.Seconds(0.05f);
            var alpha = own.Color.A - fadeStep;
            // Float steps that should reach zero exactly can land a hair above it.
            if (alpha < 1e-4f)
            {
                alpha = 0;
            }

            var color = Color.White.WithAlpha(alpha);
            own.Color = color;
            foreach (var r in children)
            {
                r.Color = color;
            }
        }

        Item.ReportTask(Item.Transform.Position);
        Item.ReleaseGlow();
        yield return Wait.Seconds(0.5f);
        Item.bCleaning = false;
        Item.Destroy(Item.Object);
    }
}
