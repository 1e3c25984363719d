namespace TidyRooms.Game;

/// <summary>What a page of "How to play" acts out, with the game's own pictures.</summary>
public enum HelpMove
{
    /// <summary>A tool scrubs its dirt away: the duster a cobweb, the brush dirt, the sponge a stain, in turn.</summary>
    Rub,

    /// <summary>A thing is carried to its place, marked by a faint picture of it.</summary>
    Carry,

    /// <summary>Rubbish is carried to the bin, which opens its mouth and gulps it.</summary>
    Bin,

    /// <summary>A tap on a crooked picture swings it straight.</summary>
    Tap,
}

/// <summary>
/// A page of "How to play" that shows the real move, looping: the hand takes the thing or the tool and does what
/// the child will do in a room. Each frame's pose is worked out from the time into the loop alone, so the page
/// allocates nothing as it plays and restarts cleanly. With reduced motion the page holds its most telling pose,
/// still.
/// Lifecycle: <see cref="OnEnable"/> (each time the page is shown) starts the loop; <see cref="Update"/> poses it.
/// </summary>
public sealed class HelpLoop : Behaviour, IUpdatable
{
    public const float Length = 3.6f;

    public HelpMove Move;
    public Image? Hand;
    public Image? Thing;
    public Image? Target;
    public Image? Sparkle;

    /// <summary>Rub: the tool and its dirt for each round. Carry (if it has two): the thing's untidy and tidy looks. Bin: the bin shut and open.</summary>
    public Sprite?[] Looks = [];

    private float time;
    private int round;

    /// <summary>Seconds into the loop, and the loop's count (the rubbing page changes tool each round).</summary>
    public float TimeInLoop => time;

    public int Round => round;

    protected override void OnEnable()
    {
        time = 0;
        round = 0;
        Pose(Motion.Reduced(Store) ? TellingMoment : 0);
    }

    public void Update()
    {
        if (Motion.Reduced(Store))
        {
            return;
        }

        time += Time.DeltaTime;
        if (time >= Length)
        {
            time -= Length;
            round++;
        }

        Pose(time);
    }

    /// <summary>Mid-move: the hand on the thing or the tool, halfway to where it goes.</summary>
    private float TellingMoment => Move switch
    {
        HelpMove.Rub => 1.2f,
        HelpMove.Carry => 1.1f,
        HelpMove.Bin => 1.2f,
        _ => 0.85f,
    };

    private void Pose(float t)
    {
        switch (Move)
        {
            case HelpMove.Rub: PoseRub(t); break;
            case HelpMove.Carry: PoseCarry(t); break;
            case HelpMove.Bin: PoseBin(t); break;
            default: PoseTap(t); break;
        }
    }

    private static readonly Vector2 RubStart = new(-130, -40);
    private static readonly Vector2 RubDirt = new(60, -20);

    private void PoseRub(float t)
    {
        var look = round % Math.Max(1, Looks.Length / 2) * 2;
        if (Looks.Length >= 2)
        {
            Thing!.Sprite = Looks[look];
            Target!.Sprite = Looks[look + 1];
        }

        Vector2 tool;
        if (t < 0.7f)
        {
            tool = Vector2.Lerp(RubStart, RubDirt, Ease(t / 0.7f));
        }
        else if (t < 2.3f)
        {
            var s = t - 0.7f;
            tool = RubDirt + new Vector2(45 * MathF.Sin(MathF.Tau * s / 0.45f), 14 * MathF.Sin(MathF.Tau * s / 0.9f));
        }
        else
        {
            tool = Vector2.Lerp(RubDirt, RubStart, Ease(MathF.Min(1, (t - 2.3f) / 0.5f)));
        }

        Place(Thing!, tool, 0, 1);
        Place(Hand!, tool + new Vector2(-26, -40), 0, 1);
        Target!.Color = Target.Color with { A = Math.Clamp(1 - ((t - 0.7f) / 1.6f), 0, 1) };
        Place(Target, RubDirt, 0, 1);
        SparkleAt(RubDirt, t, 2.3f);
    }

    private static readonly Vector2 CarryStart = new(-120, -40);
    public static readonly Vector2 CarryPlace = new(100, 40);

    private void PoseCarry(float t)
    {
        var placed = t >= 1.7f;
        if (Looks.Length >= 2)
        {
            Thing!.Sprite = Looks[placed ? 1 : 0];
        }

        Target!.Color = Target.Color with { A = placed ? 0 : 0.35f };
        Place(Target, CarryPlace, 0, 1);

        Vector2 thing;
        var lift = 1f;
        if (t < 0.5f)
        {
            thing = CarryStart;
        }
        else if (t < 1.7f)
        {
            var u = Ease((t - 0.5f) / 1.2f);
            thing = Vector2.Lerp(CarryStart, CarryPlace, u) + new Vector2(0, 60 * MathF.Sin(MathF.PI * u));
            lift = 1.12f;
        }
        else
        {
            thing = CarryPlace;
        }

        Place(Thing!, thing, 0, lift);
        Place(Hand!, HandPath(t, CarryStart, thing, 0.5f, 1.7f), 0, 1);
        SparkleAt(CarryPlace, t, 1.7f);
    }

    private static readonly Vector2 BinStart = new(-120, -40);
    private static readonly Vector2 BinPlace = new(110, -20);
    private static readonly Vector2 BinMouth = new(110, 40);

    private void PoseBin(float t)
    {
        Vector2 thing;
        var size = 1f;
        var open = false;
        if (t < 0.5f)
        {
            thing = BinStart;
        }
        else if (t < 1.6f)
        {
            var u = Ease((t - 0.5f) / 1.1f);
            thing = Vector2.Lerp(BinStart, BinMouth, u) + new Vector2(0, 50 * MathF.Sin(MathF.PI * u));
            open = u > 0.55f;
        }
        else if (t < 2.0f)
        {
            var u = (t - 1.6f) / 0.4f;
            thing = BinMouth - new Vector2(0, 40 * u);
            size = 1 - u;
            open = true;
        }
        else
        {
            thing = BinMouth;
            size = 0;
        }

        if (Looks.Length >= 2)
        {
            Target!.Sprite = Looks[open ? 1 : 0];
        }

        var gulp = t is >= 2.0f and < 2.3f ? 1 + (0.1f * MathF.Sin(MathF.PI * (t - 2.0f) / 0.3f)) : 1;
        Place(Target!, BinPlace, 0, gulp);
        Place(Thing!, thing, 0, size);
        Place(Hand!, HandPath(t, BinStart, thing, 0.5f, 1.6f), 0, 1);
        SparkleAt(BinPlace, t, 2.0f);
    }

    private static readonly Vector2 TapPicture = new(50, 20);
    private static readonly Vector2 TapHandFrom = new(-140, -90);
    private const float Crooked = -25;

    private void PoseTap(float t)
    {
        var press = TapPicture + new Vector2(10, -50);
        var hand = t < 0.8f ? Vector2.Lerp(TapHandFrom, press, Ease(t / 0.8f))
            : t < 1.8f ? press
            : Vector2.Lerp(press, TapHandFrom, Ease(MathF.Min(1, (t - 1.8f) / 0.5f)));
        var pressed = t is >= 0.8f and < 1.0f;
        Place(Hand!, hand, 0, pressed ? 0.85f : 1);

        // Straight after the tap, with a swing that dies away, as in a room.
        var rotation = Crooked;
        if (t >= 0.9f)
        {
            var s = t - 0.9f;
            rotation = Crooked * MathF.Cos(MathF.Tau * s / 0.5f) * MathF.Exp(-4 * s);
        }

        Place(Thing!, TapPicture, rotation, 1);
        SparkleAt(TapPicture, t, 1.8f);
    }

    /// <summary>The hand comes to the thing, carries it, then leaves the way it came.</summary>
    private static Vector2 HandPath(float t, Vector2 start, Vector2 thing, float grab, float release)
    {
        var grip = new Vector2(-10, -36);
        var rest = start + new Vector2(-40, -90);
        return t < grab ? Vector2.Lerp(rest, start + grip, Ease(t / grab))
            : t < release ? thing + grip
            : Vector2.Lerp(thing + grip, rest, Ease(MathF.Min(1, (t - release) / 0.5f)));
    }

    /// <summary>A sparkle that pops up where the job was done and fades.</summary>
    private void SparkleAt(Vector2 at, float t, float from)
    {
        var s = (t - from) / 0.6f;
        var on = s is >= 0 and < 1;
        Sparkle!.Enabled = on;
        if (on)
        {
            Place(Sparkle, at + new Vector2(0, 30 * s), 0, 0.6f + (0.6f * MathF.Sin(MathF.PI * s)));
            Sparkle.Color = Sparkle.Color with { A = 1 - (s * s) };
        }
    }

    private static void Place(Image image, Vector2 at, float rotation, float scale)
    {
        image.Object.Rect.AnchoredPosition = at;
        image.Transform.LocalRotation = rotation;
        image.Transform.LocalScale = new Vector3(scale, scale, 1);
    }

    private static float Ease(float u) => 1 - ((1 - u) * (1 - u));
}
