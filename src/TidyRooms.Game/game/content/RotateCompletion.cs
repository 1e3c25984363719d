namespace TidyRooms.Game;

/// <summary>A crooked picture or lamp, tapped straight: it turns once from its start to its end angle and hangs still.</summary>
internal sealed class RotateCompletion(Item item) : ItemCompletion(item)
{
    public override void Tap()
    {
        Rotate();
        Sound?.Play_ToolClick();
    }

    public void Rotate()
    {
        if (Item.bRotated)
        {
            return;
        }

        Item.bRotated = true;
        Item.StartCoroutine(RotateSprite(0.05f, 0.2f));
    }

    private IEnumerator RotateSprite(float waitTime, float rotateTime)
    {
        Item.bTaskCompleted = true;
        RoomScene.bTaskAnim = true;
        Item.bCleaning = true;
        Item.SetGlow();
        Item.ApplyLastTaskRule();
        yield return Wait.Seconds(waitTime);

        var parentRotation = Item.Object.Parent?.Transform.Rotation ?? 0f;
        var from = parentRotation + Item.TemplateRotation + Item.startRotation;
        var to = parentRotation + Item.TemplateRotation + Item.endRotation;
        var t = 0f;
        var i = 0;
        while (i < 1000 && t <= 1)
        {
            i++;
            t += Item.Time.DeltaTime / rotateTime;
            yield return Wait.EndOfFrame;
            Item.Transform.Rotation = MathUtil.LerpAngle(from, to, t);
        }

        Item.ReportTask(Item.Transform.Position);
        Item.Disable(Item.Object);
        Item.ReleaseGlow();

        // Straight, it swings a little about its nail before it hangs still.
        Item.Motions?.Play(Item.Transform, TweenKind.Wobble, 0.6f, 6);
        yield return Wait.Seconds(0.5f);
        Item.bCleaning = false;
    }
}
