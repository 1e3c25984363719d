namespace TidyRooms.Game;

/// <summary>
/// A thing carried to its place (move, and move and change). Let go near its own end anchor, or near one of its
/// alternative places, while that place holds nothing, it glides there: a move stays there, deaf to touches; a move
/// and change gives way to its tidy look, made there. A thing with a holder goes in only while the holder is still
/// there, and is recorded inside. Let go anywhere else, it says no and glides home.
/// </summary>
internal sealed class MoveCompletion(Item item) : ItemCompletion(item)
{
    public override bool Carried => true;

    public override void Tap() => SwellToBePickedUp();

    /// <summary>Its own place if free, else the first free place of its own.</summary>
    public override SceneObject? FreePlace()
    {
        if (Item.EndPosition is { ChildCount: 0 })
        {
            return Item.EndPosition;
        }

        foreach (var alternative in Item.alternativeEndPositions)
        {
            if (alternative.ChildCount == 0)
            {
                return alternative;
            }
        }

        return null;
    }

    public override void Dropped()
    {
        if (Item.EndPosition is not null && Accepts(Item.EndPosition))
        {
            if (HolderContents.MayTake(Item))
            {
                Item.StartCoroutine(nameof(Item.SnapToPosition));
                Tutorial.ThingPlaced();
            }
            else
            {
                Sound?.Play_Error();
                Item.ReturnToStart();
            }

            return;
        }

        var alternatives = Item.alternativeEndPositions;
        for (var i = 0; i < alternatives.Length; i++)
        {
            if (Accepts(alternatives[i]))
            {
                Item.EndPosition = alternatives[i];
                Item.selectedAltPrefabName = i < Item.alternativePrefabsName.Count ? Item.alternativePrefabsName[i] : "";
                Item.StartCoroutine(nameof(Item.SnapToPosition));

                // The lesson's thing put in a place of its own is the lesson done, as on its first place: else the
                // lesson would be shown again with its thing gone from where the lesson takes it.
                Tutorial.ThingPlaced();

                return;
            }
        }

        Sound?.Play_Error();
        Item.droppedWrong = true;
        Item.ReturnToStart();
    }

    /// <summary>An end anchor accepts the thing when it holds nothing and is nearer than the snap distance.</summary>
    private bool Accepts(SceneObject anchor) =>
        anchor.ChildCount == 0 && Vector3.Distance(Item.Transform.Position, anchor.Transform.Position) < Item.SnapItemOffset;

    public IEnumerator SnapToPosition()
    {
        Item.bCleaning = true;
        Item.bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        Item.ApplyLastTaskRule();
        yield return Wait.EndOfFrame;

        var anchor = Item.EndPosition!;
        yield return Glide.To(Item.Transform, anchor.Transform.Position, Item.Step);

        var target = anchor.Transform.Position;
        Item.Transform.Position = target;
        Item.ReportTask(target);

        if (Item.itemActionType == ItemActionType.moveAndChangeSprite)
        {
            var changed = PlaceTidyLook(Item.selectedAltPrefabName != "" ? Item.selectedAltPrefabName : Item.TidyName, anchor);
            HolderContents.TakeIn(Item, changed);

            // Settled where it now stays: the squash returns to the scale it has under its last parent.
            Item.Life?.Settle(changed.Transform);

            Item.Renderer.Enabled = false;
            Item.bCleaning = false;
            Item.ReleaseGlow();
            Item.Destroy(Item.Object);
            yield break;
        }

        anchor.Transform.LocalScale = Vector3.One;
        Item.Object.SetParent(anchor, keepWorld: false);
        Item.Transform.LocalPosition = Vector3.Zero;
        Item.Renderer.SortingOrder = Item.sortingOrder;
        Item.Renderer.SortingLayer = "Default";
        Item.Transform.LocalRotation = Item.TemplateRotation + Item.endRotation;
        Item.Transform.LocalScale *= Item.endScaleFactor;
        Item.Disable(Item.Object);
        HolderContents.TakeIn(Item, Item.Object);

        // Settled where it now stays: the squash returns to the scale it has under its last parent.
        Item.Life?.Settle(Item.Transform);

        Item.ReleaseGlow();
        yield return Wait.Seconds(0.5f);
        Item.bCleaning = false;
    }
}
