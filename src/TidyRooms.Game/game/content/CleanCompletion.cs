namespace TidyRooms.Game;

/// <summary>
/// Dirt, a stain or a cobweb: no tap or drag of its own cleans it, its tool does. Rubbed by the tool it turns pale
/// as it goes; cleaned (the tool's message "FadeOut_CleaningTool"), it fades away and reports its task.
/// </summary>
internal sealed class CleanCompletion(Item item) : ItemCompletion(item)
{
    /// <summary>Dirt is not tapped away: it wobbles, asking for its tool.</summary>
    public override void Tap() => Item.Motions?.Play(Item.Transform, TweenKind.Wobble, 0.5f, 8);

    /// <summary>A tool rubs this dirt by a share of a full clean: it fades as it goes. Returns true once it is rubbed away.</summary>
    public bool Rub(float share)
    {
        if (Item.bTaskCompleted)
        {
            return false;
        }

        Item.rubbed = MathF.Min(1, Item.rubbed + share);
        // Faded to a ghost of itself before the clean's own fade takes it away.
        var color = Color.White.WithAlpha(1 - (0.65f * Item.rubbed));
        Item.Renderer.Color = color;
        foreach (var child in Item.Object.Children)
        {
            child.GetComponent<SpriteRenderer>()?.Color = color;
        }

        return Item.rubbed >= 1;
    }

    public void FadeOut_CleaningTool()
    {
        Item.bTaskCompleted = true;
        Item.StopMotions();
        Item.StopTouches(Item.Object);
        Item.StartCoroutine(FadeOutSprite(0.3f, 1));
    }
}
