namespace TidyRooms.Game;

/// <summary>
/// A tap on a locked room of the map answers: the padlock veil shakes with a soft rattle. The room stays
/// locked and its button does nothing, as before; an open room's tap is left to its button.
/// </summary>
public sealed class LockedRoomTap : Behaviour, IPointerClickHandler
{
    public SceneObject? Veil;

    public void OnPointerClick(PointerEventData e)
    {
        if (Object.GetComponent<Button>() is { } button && button.IsInteractable())
        {
            return;
        }

        if (Veil is not null)
        {
            Tweens.Of(Engine)?.Play(Veil.Transform, TweenKind.Shake, 0.5f, 11);
        }

        SoundManager.Instance?.Play_Padlock();
    }
}
