namespace TidyRooms.Game;

/// <summary>The clock on a time-up pop-up rattles as it rings (the ring itself sounds when time runs out).</summary>
public sealed class AlarmClock : Behaviour
{
    public Transform? Clock;

    protected override void OnEnable()
    {
        if (Clock is not null)
        {
            Tweens.Of(Engine)?.Play(Clock, TweenKind.Wobble, 1.3f, 9);
        }
    }
}
