namespace TidyRooms.Game;

/// <summary>
/// The bin's face: it blinks now and then, opens its mouth while rubbish is carried near it, and gulps what
/// it is fed. Only the picture changes (and a squash on a gulp); its collider and place never move.
/// Lifecycle: creation code finds the renderer; per-frame code runs the blink and the open mouth.
/// </summary>
public sealed class BinFace : Behaviour, IUpdatable
{
    /// <summary>World units from the bin's centre at which carried rubbish makes it open its mouth.</summary>
    public const float OpenDistance = 2.2f;

    public Sprite? Normal;
    public Sprite? Blink;
    public Sprite? Open;

    private SpriteRenderer? face;
    private float nextBlink = 3;
    private float blinkLeft;
    private bool rubbishNear;
    private readonly GameRandom random = new(13);

    protected override void Awake() => face = Object.GetComponent<SpriteRenderer>();

    /// <summary>Called while rubbish is carried: opens the mouth when it comes near, closes it when it goes.</summary>
    public void Watch(System.Numerics.Vector3 rubbish)
    {
        var p = Transform.Position;
        rubbishNear = System.Numerics.Vector2.Distance(new(p.X, p.Y), new(rubbish.X, rubbish.Y)) < OpenDistance;
    }

    /// <summary>The carried rubbish was let go or fed.</summary>
    public void StopWatching() => rubbishNear = false;

    /// <summary>Rubbish went in: a gulp and a squash.</summary>
    public void Gulp()
    {
        rubbishNear = false;
        SoundManager.Instance?.Play_Gulp();
        Tweens.Of(Engine)?.Play(Transform, TweenKind.Squash, 0.45f, 0.14f);
    }

    public void Update()
    {
        if (face is null)
        {
            return;
        }

        var sprite = Normal;
        if (rubbishNear)
        {
            sprite = Open;
        }
        else if (!Motion.Reduced(Store))
        {
            nextBlink -= Time.DeltaTime;
            if (nextBlink <= 0)
            {
                blinkLeft = 0.16f;
                nextBlink = random.Range(2.5f, 5.5f);
            }

            if (blinkLeft > 0)
            {
                blinkLeft -= Time.DeltaTime;
                sprite = Blink;
            }
        }

        if (sprite is not null && face.Sprite != sprite)
        {
            face.Sprite = sprite;
        }
    }
}
