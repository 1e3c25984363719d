namespace TidyRooms.Game;

/// <summary>
/// An idle motion declared on a screen's object (a drifting cloud, a fluttering butterfly, a bobbing
/// character): from its first frame it runs on the screen's <see cref="Tweens"/> for as long as the object
/// lives. Nothing runs while <see cref="Motion.Reduced"/> is on.
/// </summary>
public sealed class IdleMotion : Behaviour
{
    public TweenKind Kind = TweenKind.Bob;
    public float Amount = 6;
    public float Period = 2;

    public static IdleMotion Add(SceneObject o, TweenKind kind, float amount, float period)
    {
        var motion = o.AddComponent<IdleMotion>();
        motion.Kind = kind;
        motion.Amount = amount;
        motion.Period = period;
        return motion;
    }

    protected override void Start() => Tweens.Of(Engine)?.Play(Transform, Kind, 1, Amount, Period);
}
