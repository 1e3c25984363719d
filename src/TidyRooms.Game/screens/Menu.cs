namespace TidyRooms.Game;

/// <summary>
/// The small component on every pop-up: it drives the pop-up's animator with the triggers "tOpen"
/// and "tClose" and keeps the block-all layer blocking while the pop-up animates, so that no touch
/// lands on anything mid-animation.
/// Lifecycle: <see cref="Awake"/> when the pop-up is first activated (inside the opener's
/// <see cref="MenuManager.ShowPopUpMenu"/>, so <see cref="OpenMenu"/> runs before <see cref="Start"/>);
/// <see cref="Start"/> on the next frame; <see cref="MenuOpened"/> and <see cref="MenuClosed"/> from
/// the animation events at the ends of the open and close clips.
/// </summary>
public sealed class Menu : Behaviour
{
    public const string OpenTrigger = "tOpen";
    public const string CloseTrigger = "tClose";

    /// <summary>The pop-up's own animator.</summary>
    public Animator? _animtor;

    /// <summary>The block-all layer; looked up when the pop-up first needs it.</summary>
    public CanvasGroup? BlockAll;

    private bool created;

    protected override void Awake()
    {
        created = true;
        _animtor = Object.GetComponent<Animator>();

        // The pop-up covers its parent exactly, whatever the screen file left in its offsets.
        var rect = Rect;
        rect.OffsetMin = Vector2.Zero;
        rect.OffsetMax = Vector2.Zero;
    }

    protected override void Start()
    {
        BlockAll = Engine.Require("Canvas/BlockAll").Require<CanvasGroup>();
    }

    public void OpenMenu()
    {
        var animator = RequireAnimator();
        animator.SetTrigger(OpenTrigger);
        animator.ResetTrigger(CloseTrigger);
        Layer.BlocksRaycasts = true;
    }

    public void CloseMenu()
    {
        // A pop-up that is not open has no close animation to end it, so nothing would free the layer again.
        if (!Object.ActiveInHierarchy)
        {
            return;
        }

        var animator = RequireAnimator();
        animator.SetTrigger(CloseTrigger);
        animator.ResetTrigger(OpenTrigger);
        Layer.BlocksRaycasts = true;
    }

    /// <summary>Called by the open animation at its end.</summary>
    public void MenuOpened()
    {
        Log.Log("Menu opened");
        Layer.BlocksRaycasts = false;
    }

    /// <summary>Called by the close animation at its end.</summary>
    public void MenuClosed()
    {
        Log.Log("Menu closed");
        Layer.BlocksRaycasts = false;
        ResetObject();
    }

    public void ResetObject() => Object.SetActive(false);

    /// <summary>Deactivates the active object of that name, if there is one (bound in the screen layouts).</summary>
    public void DisableObject(string objectName)
    {
        var o = Engine.Find(objectName);
        if (o is not null && o.ActiveSelf)
        {
            o.SetActive(false);
        }
    }

    // The first opening comes before this pop-up's first frame, so the layer may not be known yet.
    private CanvasGroup Layer => BlockAll ??= Engine.Require("BlockAll").Require<CanvasGroup>();

    private Animator RequireAnimator() =>
        _animtor ?? throw new ConfigurationException(
            Engine.ScreenName,
            Object.PathForErrors,
            created ? "the pop-up has no Animator" : "the pop-up was never opened, so it has nothing to animate");
}
