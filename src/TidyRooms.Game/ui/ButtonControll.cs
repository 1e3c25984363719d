namespace TidyRooms.Game;

/// <summary>
/// Drives a button's pressed look from pointer events through the animator on the same object: the
/// boolean "bPointerIn" is true while the pointer is down on the button, and leaving the button clears
/// it, so a press dragged off never stays pressed. With <see cref="changeInteractable"/>, leaving also
/// makes the button non-interactable (and fires "Highlighted") until the next accepted press.
/// <para>
/// It alternates between released (<see cref="bPointerUp"/>) and pressed (<see cref="bPointerIn"/>);
/// a press is accepted only after a release. The animator and button are found on the first frame.
/// </para>
/// </summary>
public sealed class ButtonControll : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public const string PointerInBool = "bPointerIn";
    public const string HighlightedTrigger = "Highlighted";

    public bool changeInteractable = true;
    public bool bPointerIn;
    public bool bPointerUp = true;
    public Animator? anim;
    public Button? btn;

    protected override void Start()
    {
        anim = Object.GetComponent<Animator>();
        btn = Object.GetComponent<Button>();
    }

    public void OnPointerDown(PointerEventData e)
    {
        if (!changeInteractable && btn is not null && !btn.Interactable)
        {
            return;
        }

        if (!bPointerUp)
        {
            return;
        }

        if (btn is not null)
        {
            btn.Interactable = true;
        }

        bPointerIn = true;
        bPointerUp = false;
        anim?.SetBool(PointerInBool, true);
    }

    public void OnPointerUp(PointerEventData e)
    {
        bPointerIn = false;
        bPointerUp = true;
        anim?.SetBool(PointerInBool, false);
    }

    public void OnPointerExit(PointerEventData e)
    {
        bPointerIn = false;
        anim?.SetBool(PointerInBool, false);
        if (changeInteractable)
        {
            if (btn is not null)
            {
                btn.Interactable = false;
            }

            anim?.SetTrigger(HighlightedTrigger);
        }
    }

    /// <summary>
    /// A button switched off while held gets no release; without this it would come back pressed and
    /// refuse every later press.
    /// </summary>
    protected override void OnDisable()
    {
        bPointerIn = false;
        bPointerUp = true;
        anim?.SetBool(PointerInBool, false);
    }
}
