namespace TidyRooms.Game;

/// <summary>
/// A toy in the home screen's garden (the ball, the bucket, the duck, the sun, the tree): a tap makes it move
/// in its own way and make its own sound. It leads nowhere; the screen's buttons lie above it and win.
/// </summary>
public sealed class HomeToy : Behaviour, IPointerClickHandler
{
    public TweenKind Reaction = TweenKind.Pop;
    public float Amount = 0.15f;
    public float Duration = 0.6f;
    public TweenKind? AlsoReaction;
    public float AlsoAmount;
    public AudioSource? Sound;

    public void OnPointerClick(PointerEventData e)
    {
        var tweens = Tweens.Of(Engine);
        tweens?.Play(Transform, Reaction, Duration, Amount);
        if (AlsoReaction is { } also)
        {
            tweens?.Play(Transform, also, Duration, AlsoAmount);
        }

        SoundManager.Instance?.Play_Toy(Sound);
    }
}
