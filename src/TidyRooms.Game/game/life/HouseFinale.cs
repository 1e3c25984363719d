namespace TidyRooms.Game;

/// <summary>
/// The celebration of the whole house, played when its last room is won (before the win card) and again from the
/// map's roof star once the house is tidy: over the map's picture the rooms light up one by one, each with a note,
/// then the splash's friends come up in front of the house and hop for joy in turn. Wordless and short; a tap
/// skips to its end. With reduced motion the lit house and its friends are there at once, still, for a moment.
/// Lifecycle: <see cref="Play"/> shows it and starts the clock; <see cref="Update"/> lights the rooms and brings the
/// friends on cue, then calls what comes after, once. It allocates nothing per frame.
/// </summary>
public sealed class HouseFinale : Behaviour, IUpdatable, IPointerClickHandler
{
    public const float FirstRoom = 0.3f;
    public const float RoomInterval = 0.25f;
    public const float FriendsRise = 0.5f;
    public const float FriendsHop = 0.15f;
    public const float Afterglow = 0.4f;
    public const float ReducedHold = 1.2f;
    public const float RiseFrom = 320;

    public static readonly Color Unlit = new(0.5f, 0.55f, 0.68f, 1);

    public Image[] Rooms = [];
    public Image[] Friends = [];
    public Vector2[] FriendRests = [];

    private Action? then;
    private float time = -1;
    private int lit;
    private int hopped;

    public bool IsPlaying => time >= 0;

    /// <summary>When the whole celebration ends, from its start.</summary>
    public float Length => FirstRoom + (Rooms.Length * RoomInterval) + FriendsRise + (Friends.Length * FriendsHop) + Afterglow;

    /// <summary>Shows the celebration; <paramref name="after"/> runs once it ends or is skipped.</summary>
    public void Play(Action? after)
    {
        then = after;
        Object.SetActive(true);
        time = 0;
        lit = 0;
        hopped = 0;
        var reduced = Motion.Reduced(Store);
        foreach (var room in Rooms)
        {
            room.Color = reduced ? Color.White : Unlit;
        }

        for (var i = 0; i < Friends.Length; i++)
        {
            Friends[i].Object.Rect.AnchoredPosition = reduced ? FriendRests[i] : FriendRests[i] - new Vector2(0, RiseFrom);
        }

        if (reduced)
        {
            lit = Rooms.Length;
            hopped = Friends.Length;
            time = Length - ReducedHold;
        }
    }

    public void Update()
    {
        if (time < 0)
        {
            return;
        }

        time += Time.DeltaTime;
        var tweens = Tweens.Of(Engine);
        var sound = SoundManager.Instance;
        while (lit < Rooms.Length && time >= FirstRoom + (lit * RoomInterval))
        {
            Rooms[lit].Color = Color.White;
            tweens?.Play(Rooms[lit].Transform, TweenKind.Pop, 0.35f, 0.12f);
            sound?.Play_Star(lit % 3);
            lit++;
        }

        var friendsFrom = FirstRoom + (Rooms.Length * RoomInterval);
        if (lit == Rooms.Length && hopped < Friends.Length)
        {
            var rise = Math.Clamp((time - friendsFrom) / FriendsRise, 0, 1);
            var eased = 1 - ((1 - rise) * (1 - rise));
            for (var i = 0; i < Friends.Length; i++)
            {
                Friends[i].Object.Rect.AnchoredPosition = FriendRests[i] - new Vector2(0, RiseFrom * (1 - eased));
            }

            while (hopped < Friends.Length && time >= friendsFrom + FriendsRise + (hopped * FriendsHop))
            {
                tweens?.Play(Friends[hopped].Transform, TweenKind.Hop, 0.6f, 40);
                hopped++;
            }
        }

        if (time >= Length)
        {
            Finish();
        }
    }

    /// <summary>A tap skips to the end: every room lit, the friends in front of the house, and what comes after.</summary>
    public void OnPointerClick(PointerEventData e)
    {
        if (time < 0)
        {
            return;
        }

        foreach (var room in Rooms)
        {
            room.Color = Color.White;
        }

        for (var i = 0; i < Friends.Length; i++)
        {
            Friends[i].Object.Rect.AnchoredPosition = FriendRests[i];
        }

        lit = Rooms.Length;
        hopped = Friends.Length;
        Finish();
    }

    private void Finish()
    {
        time = -1;
        var after = then;
        then = null;
        after?.Invoke();
    }
}
