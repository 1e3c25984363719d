namespace TidyRooms.Game;

/// <summary>
/// The game's one way of moving a thing to a place: every 0.02 s it moves a growing share of the remaining
/// way (one step, then two steps, ...) until the share reaches 1, which lands it there. Callers that must end
/// exactly on the place set it afterwards; a nested routine, so callers yield it.
/// </summary>
public static class Glide
{
    public const float Interval = 0.02f;

    public static IEnumerator To(Transform moving, Vector3 target, float step)
    {
        var share = 0f;
        do
        {
            share += step;
            moving.Position = MathUtil.Lerp(moving.Position, target, share);
            yield return Wait.Seconds(Interval);
        }
        while (share < 1);
    }
}
