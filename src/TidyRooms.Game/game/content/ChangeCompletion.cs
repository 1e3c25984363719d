namespace TidyRooms.Game;

/// <summary>
/// A thing tapped tidy: a change gives way to its tidy look, made at its end anchor, and is gone half a second
/// later; an erase (an open drawer closing) fades out with its children. A holder's tap works only once its
/// contents are in (else it says no); a tap while the last of them still glides in is kept and done when it is in.
/// </summary>
internal sealed class ChangeCompletion(Item item) : ItemCompletion(item)
{
    private bool tapKept;

    public override void Tap()
    {
        if (HolderContents.OnTheirWay(Item))
        {
            // The last thing still slides in: the tap is kept and done as soon as it is inside.
            if (!tapKept)
            {
                tapKept = true;
                Item.StartCoroutine(TapWhenContentsArrive());
            }

            return;
        }

        Finish();
    }

    private void Finish()
    {
        if (Item.itemActionType == ItemActionType.changeSprite)
        {
            ChangeSprite();
        }
        else
        {
            EraseSprite();
        }
    }

    private IEnumerator TapWhenContentsArrive()
    {
        yield return Wait.Until(() => !HolderContents.OnTheirWay(Item));
        tapKept = false;
        if (Item.bTaskCompleted || GameData.bOutOfTime || MenuManager.activeMenu != "" || !Item.Enabled)
        {
            yield break;
        }

        Finish();
    }

    public void ChangeSprite()
    {
        if (!HolderContents.AllRecorded(Item))
        {
            Sound?.Play_Error();
            return;
        }

        Item.ApplyLastTaskRule();
        var changed = PlaceTidyLook(Item.TidyName, Item.EndPosition!);
        Item.Life?.Settle(changed.Transform);

        Item.bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        Item.ReportTask(Item.Transform.Position);
        Sound?.Play_ToolClick();
        Item.StartCoroutine(nameof(Item.CiscenjeJeUToku));
        Item.Renderer.Enabled = false;
    }

    /// <summary>Keeps a completion counted as running for half a second, then removes the hidden thing.</summary>
    public IEnumerator CiscenjeJeUToku()
    {
        Item.bCleaning = true;
        yield return Wait.Seconds(0.5f);
        Item.bCleaning = false;
        if (!Item.Renderer.Enabled)
        {
            Item.Destroy(Item.Object);
        }
    }

    public void EraseSprite()
    {
        if (!HolderContents.AllAmongChildren(Item))
        {
            Sound?.Play_Error();
            return;
        }

        Sound?.Play_ToolClick();
        Item.StopMotions();
        Item.bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        Item.SetGlow();
        Item.StopTouches(Item.Object);
        Item.StartCoroutine(FadeOutSprite(0, 1));
    }
}
