namespace TidyRooms.Game;

/// <summary>
/// A friend from the splash (the broom, the duster, the bucket, the sponge) comes to see each room won: it
/// slides in beside the card as the card opens and shows its joy in its own way, a different friend or joy in
/// each room, then stays and breathes beside the card. Wordless, a few seconds long, and it holds nothing: the
/// card's buttons take touches from the start, and a tap on the friend skips to its rest. With reduced motion
/// the friend fades in where it stands, still.
/// Lifecycle: each enable (each opening of the card) picks the room's friend and starts the scene;
/// <see cref="Update"/> carries the slide, then the joy is a tween; the scene allocates nothing per frame.
/// </summary>
public sealed class FriendVisit : Behaviour, IUpdatable, IPointerClickHandler
{
    public const float ArriveSeconds = 0.6f;

    /// <summary>How far off its place, towards the window's edge, the friend starts its slide.</summary>
    public const float ArriveFrom = 520;

    /// <summary>One friend and its joy per room, in turn (picture, tween, amount, seconds).</summary>
    public static readonly (string Friend, TweenKind Joy, float Amount, float Seconds)[] Visits =
    [
        ("SplashBroom", TweenKind.Hop, 60, 0.9f),
        ("SplashDuster", TweenKind.Wobble, 18, 1.0f),
        ("SplashBucket", TweenKind.Squash, 0.18f, 0.8f),
        ("SplashSponge", TweenKind.Hop, 80, 0.9f),
        ("SplashDuster", TweenKind.Hop, 50, 0.9f),
        ("SplashBroom", TweenKind.Wobble, 14, 1.0f),
        ("SplashSponge", TweenKind.Squash, 0.22f, 0.8f),
        ("SplashBucket", TweenKind.Hop, 70, 0.9f),
    ];

    public Image? Picture;

    /// <summary>Where the friend stands beside the card.</summary>
    public Vector2 Rest;

    private float arrived = -1;
    private int visit;

    /// <summary>The room's visit, in turn round <see cref="Visits"/>.</summary>
    public static int VisitFor(int room) => (Math.Max(1, room) - 1) % Visits.Length;

    public string Friend => Visits[visit].Friend;

    public bool IsResting => arrived >= 1;

    protected override void OnEnable()
    {
        visit = VisitFor(GameData.CurrentLevel);
        Picture!.Sprite = Resources.LoadSprite(ScreenArt.Prefix + Visits[visit].Friend);
        Picture.Color = Color.White;
        arrived = 0;
        if (Motion.Reduced(Store))
        {
            Object.Rect.AnchoredPosition = Rest;
            Tweens.Of(Engine)?.Play(Transform, TweenKind.FadeIn, ArriveSeconds, 1, graphic: Picture);
            arrived = 1;
            return;
        }

        Object.Rect.AnchoredPosition = Rest - new Vector2(ArriveFrom, 0);
    }

    public void Update()
    {
        if (arrived < 0 || arrived >= 1)
        {
            return;
        }

        arrived = MathF.Min(1, arrived + (Time.DeltaTime / ArriveSeconds));
        var eased = 1 - ((1 - arrived) * (1 - arrived) * (1 - arrived));
        Object.Rect.AnchoredPosition = Rest - new Vector2(ArriveFrom * (1 - eased), 0);
        if (arrived >= 1)
        {
            Rejoice();
        }
    }

    /// <summary>A tap skips the slide: the friend is at its place at once and shows its joy.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (arrived >= 0 && arrived < 1)
        {
            arrived = 1;
            Object.Rect.AnchoredPosition = Rest;
            Rejoice();
        }
        else
        {
            Rejoice();
        }
    }

    private void Rejoice()
    {
        var (_, joy, amount, seconds) = Visits[visit];
        Tweens.Of(Engine)?.Play(Transform, joy, seconds, amount);
        var sound = SoundManager.Instance;
        sound?.Play_Toy(joy == TweenKind.Hop ? sound.toyBall : sound.toyDuck);
    }
}
