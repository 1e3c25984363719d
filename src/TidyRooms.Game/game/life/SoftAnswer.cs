namespace TidyRooms.Game;

/// <summary>
/// The room's answer to a touch that cannot do anything yet (a pop-up still opening, the tutorial's hand still
/// showing its lesson, a thing the lesson does not ask for): a soft ring of light blooms under the finger and fades,
/// so the child sees the touch was felt. It never changes what the touch does. With reduced motion the ring only
/// fades. Lifecycle: the room's layout makes its ring; per-frame code runs only while a ring shows.
/// </summary>
public sealed class SoftAnswer : Behaviour, IUpdatable
{
    /// <summary>Seconds a ring shows.</summary>
    public const float Length = 0.4f;

    private const float Size = 0.7f;

    public Image? Ring;

    private float age = -1;

    /// <summary>The screen's soft answer, where it has one.</summary>
    public static SoftAnswer? Of(Engine engine) => engine.Find(ObjectName)?.GetComponent<SoftAnswer>();

    public const string ObjectName = "SoftAnswer";

    protected override void Start() => Ring?.Enabled = false;

    /// <summary>Blooms a ring at a screen point.</summary>
    public void Show(Vector2 screen)
    {
        if (Ring is null || MainCamera is null)
        {
            return;
        }

        var world = MainCamera.ScreenToWorldPoint(new Vector3(screen, 0));
        Ring.Transform.Position = new Vector3(world.X, world.Y, Ring.Transform.Position.Z);
        age = 0;
        Ring.Enabled = true;
        Apply();
    }

    public void Update()
    {
        if (age < 0)
        {
            return;
        }

        age += Time.DeltaTime;
        if (age >= Length)
        {
            age = -1;
            Ring!.Enabled = false;
            return;
        }

        Apply();
    }

    private void Apply()
    {
        var t = age / Length;
        Ring!.Color = Ring.Color.WithAlpha(0.85f * (1 - (t * t)));
        var scale = Motion.Reduced(Store) ? 1 : Size + ((1 - Size) * MathF.Sqrt(t));
        Ring.Transform.LocalScale = new Vector3(scale, scale, 1);
    }
}

/// <summary>
/// On a touch blocker, a pop-up's panel or a button that may be switched off: a touch that cannot act (swallowed
/// while a pop-up moves, beside the buttons, on a button not pressable yet) gets the room's <see cref="SoftAnswer"/>
/// instead of nothing. A pressable button answers for itself.
/// </summary>
public sealed class BlockedTouch : Behaviour, IPointerDownHandler
{
    public void OnPointerDown(PointerEventData e)
    {
        if (Object.GetComponent<Button>() is { } button && button.IsInteractable())
        {
            return;
        }

        SoftAnswer.Of(Engine)?.Show(e.Position);
    }
}
