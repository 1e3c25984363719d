namespace TidyRooms.Game;

/// <summary>
/// A soft glow on the place a carried thing belongs, shown when the child picks up again a thing it has already
/// dropped in a wrong place: guidance that grows with need, costing no hint. It breathes gently (stays still with
/// reduced motion) and goes out when the thing is let go. Lifecycle: the room's layout makes it hidden; the items
/// show and hide it.
/// </summary>
public sealed class PlaceGlow : Behaviour
{
    public const string ObjectName = "PlaceGlow";

    public SpriteRenderer? Picture;

    public Tweens? Tweens;

    /// <summary>The place lit now, or null.</summary>
    public SceneObject? Place { get; private set; }

    public static PlaceGlow? Of(Engine engine) => engine.Find(ObjectName)?.GetComponent<PlaceGlow>();

    protected override void Awake() => Picture?.Enabled = false;

    public void Show(SceneObject place)
    {
        if (Picture is null)
        {
            return;
        }

        Place = place;
        var p = place.Transform.Position;
        Transform.Position = new Vector3(p.X, p.Y, Transform.Position.Z);
        Picture.Enabled = true;
        Tweens?.Play(Transform, TweenKind.Pulse, 1, 0.18f, period: 0.9f);
    }

    public void Hide()
    {
        if (Picture is null || Place is null)
        {
            return;
        }

        Place = null;
        Tweens?.Stop(Transform);
        Picture.Enabled = false;
    }
}
