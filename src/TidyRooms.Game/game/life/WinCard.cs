namespace TidyRooms.Game;

/// <summary>
/// The level-completed and win pop-ups' celebration: as the card opens its stars pop in one by one, each
/// with its note, and confetti falls (a few waves on the game's final win). The buttons take touches from
/// the start; none of this waits for them or holds them.
/// Lifecycle: each enable (each opening) hides the stars and starts <see cref="Celebrate"/>; a close ends it.
/// </summary>
public sealed class WinCard : Behaviour
{
    /// <summary>Seconds from the opening to the first star, about the card's own opening.</summary>
    public const float FirstStarDelay = 0.35f;

    public const float StarInterval = 0.3f;

    /// <summary>The card's picture (the tidy house, the trophy), which swells as the card opens.</summary>
    public Image? Hero;

    public Image[] Stars = Array.Empty<Image>();

    /// <summary>The look of a star earned, and of one still to earn.</summary>
    public Sprite? Lit;
    public Sprite? Unlit;

    /// <summary>How many of <see cref="Stars"/> this win earned; the rest come in empty, without a note.</summary>
    public int Earned = RoomStars.Most;
    public ParticleEmitter[] Confetti = Array.Empty<ParticleEmitter>();

    /// <summary>Confetti waves: 1 for a room, more for the final win.</summary>
    public int Waves = 1;

    protected override void OnEnable()
    {
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].Enabled = false;
            Stars[i].Sprite = i < Earned ? Lit ?? Stars[i].Sprite : Unlit ?? Stars[i].Sprite;
            Stars[i].Color = i < Earned ? Color.White : RoomStars.UnlitTint;
        }

        StartCoroutine(nameof(Celebrate));
    }

    public IEnumerator Celebrate()
    {
        var tweens = Tweens.Of(Engine);
        yield return Wait.Seconds(FirstStarDelay - 0.15f);
        if (Hero is not null)
        {
            tweens?.Play(Hero.Transform, TweenKind.Pop, 0.5f, 0.15f * Waves);
        }

        yield return Wait.Seconds(0.15f);
        for (var i = 0; i < Stars.Length; i++)
        {
            Stars[i].Enabled = true;
            tweens?.Arrive(Stars[i].Transform, Stars[i]);
            if (i < Earned)
            {
                SoundManager.Instance?.Play_Star(i);
            }

            if (i == 0)
            {
                ThrowConfetti();
            }

            yield return Wait.Seconds(StarInterval);
        }

        for (var wave = 1; wave < Waves; wave++)
        {
            yield return Wait.Seconds(0.8f);
            ThrowConfetti();
        }
    }

    private void ThrowConfetti()
    {
        if (Motion.Reduced(Store))
        {
            return;
        }

        foreach (var emitter in Confetti)
        {
            emitter.Play();
            emitter.Stop();
        }
    }
}
