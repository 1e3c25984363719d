namespace TidyRooms.Game;

/// <summary>
/// The house's front door on the home screen, a second way to the map beside the play button: a tap swings it
/// open about its hinge onto the lit hall behind and asks for the map as the play button does. With reduced
/// motion the door does not swing; it fades to show the hall. A second tap while it opens only repeats the request.
/// Lifecycle: the first tap starts the swing, which <see cref="Update"/> carries to its end; the screen then leaves.
/// </summary>
public sealed class HomeDoor : Behaviour, IPointerClickHandler, IUpdatable
{
    public const float OpenSeconds = 0.25f;

    /// <summary>How wide the open door still looks, seen edge-on from the garden.</summary>
    public const float OpenWidth = 0.18f;

    public HomeScene? Scene;

    private float opened = -1;
    private Image? image;

    public bool IsOpening => opened >= 0;

    protected override void Awake() => image = Object.Require<Image>();

    public void OnPointerClick(PointerEventData e)
    {
        if (opened < 0)
        {
            opened = 0;
        }

        Scene?.btnPlayClick();
    }

    public void Update()
    {
        if (opened < 0 || opened >= 1)
        {
            return;
        }

        opened = MathF.Min(1, opened + (Time.DeltaTime / OpenSeconds));
        var eased = 1 - ((1 - opened) * (1 - opened));
        if (Motion.Reduced(Store))
        {
            image!.Color = image.Color with { A = 1 - (0.85f * eased) };
        }
        else
        {
            Transform.LocalScale = new Vector3(1 - ((1 - OpenWidth) * eased), 1, 1);
        }
    }
}
