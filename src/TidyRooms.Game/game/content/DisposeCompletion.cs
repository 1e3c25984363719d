namespace TidyRooms.Game;

/// <summary>
/// Rubbish, carried to the bin: the bin watches it come, and let go over the bin it is gulped and fades away.
/// Let go anywhere else, it says no and glides home.
/// </summary>
internal sealed class DisposeCompletion(Item item) : ItemCompletion(item)
{
    private BinFace? bin;

    private BinFace? Bin => bin ??= Item.Engine.Find("Trash")?.Find("Face")?.GetComponent<BinFace>();

    public override bool Carried => true;

    public override void Tap() => SwellToBePickedUp();

    public override SceneObject? FreePlace() => Item.Engine.Find("Trash");

    public override void Carrying() => Bin?.Watch(Item.Transform.Position);

    public override void Dropped()
    {
        var p = Item.Transform.Position;
        var trash = Item.Physics.OverlapCircle(new System.Numerics.Vector2(p.X, p.Y), 0.5f, Item.Engine.Layers.GetMask("Trash"));
        if (trash is not null)
        {
            Item.bTaskCompleted = true;
            Bin?.Gulp();
            Item.StartCoroutine(FadeOutSprite(0, 0.2f));
        }
        else
        {
            Bin?.StopWatching();
            Sound?.Play_Error();
            Item.droppedWrong = true;
            Item.ReturnToStart();
        }
    }
}
