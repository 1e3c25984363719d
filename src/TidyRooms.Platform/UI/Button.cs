namespace TidyRooms.Platform;

/// <summary>
/// Calls its click bindings when tapped while interactable (and every canvas group above lets it).
/// Darkens its target graphic while pressed and greys it while not interactable.
/// </summary>
public sealed class Button : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler, IPlatformLateUpdate
{
    private static readonly Color PressedTint = new(0.9f, 0.9f, 0.9f, 1f);
    private static readonly Color DisabledTint = new(0.7f, 0.7f, 0.7f, 0.55f);

    private readonly List<Action> onClick = new();
    private bool pressedInside;

    public bool Interactable { get; set; } = true;

    /// <summary>Whether the button tints its graphic by state; off where something else shows the state (an animation, a dimmed arrow).</summary>
    public ButtonTransition Transition { get; set; } = ButtonTransition.ColorTint;

    /// <summary>The graphic tinted by the button's state; the image on the same object by default.</summary>
    public Graphic? TargetGraphic { get; set; }

    /// <summary>The click bindings, called in order.</summary>
    public IReadOnlyList<Action> OnClick => onClick;

    public void AddListener(Action action) => onClick.Add(action);

    public void RemoveAllListeners() => onClick.Clear();

    /// <summary>Interactable, and no canvas group above switches buttons off.</summary>
    public bool IsInteractable()
    {
        if (!Interactable)
        {
            return false;
        }

        for (var o = Object; o is not null; o = o.Parent)
        {
            // A switched-off group has no say, as it has none over fading and rays.
            var group = o.GetComponent<CanvasGroup>();
            if (group is not null && group.Enabled && !group.Interactable)
            {
                return false;
            }
        }

        return true;
    }

    protected internal override void Awake() => TargetGraphic ??= Object.GetComponent<Image>();

    public void OnPointerClick(PointerEventData e)
    {
        if (!IsInteractable() || !IsActiveAndEnabled)
        {
            return;
        }

        // A binding may load a screen or deactivate this button; the list is read as it stood.
        for (var i = 0; i < onClick.Count; i++)
        {
            onClick[i]();
        }
    }

    public void OnPointerDown(PointerEventData e) => pressedInside = true;

    public void OnPointerUp(PointerEventData e) => pressedInside = false;

    public void OnPointerExit(PointerEventData e) => pressedInside = false;

    void IPlatformLateUpdate.PlatformLateUpdate()
    {
        if (TargetGraphic is null || Transition == ButtonTransition.None)
        {
            return;
        }

        TargetGraphic.StateTint = !IsInteractable() ? DisabledTint : pressedInside ? PressedTint : Color.White;
    }

    protected internal override void OnDisable()
    {
        pressedInside = false;
        if (TargetGraphic is not null)
        {
            TargetGraphic.StateTint = Color.White;
        }
    }
}

public enum ButtonTransition
{
    ColorTint,
    None,
}
