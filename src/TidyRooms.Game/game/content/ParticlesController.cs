namespace TidyRooms.Game;

/// <summary>
/// Flies a burst of particles from a finished item to the task counter. Three emitters are reused, so
/// up to three flights overlap and a fourth simultaneous task gets none. After each flight it
/// recomputes <see cref="RoomScene.bTaskAnim"/>, which clears once nothing is animating any more.
/// </summary>
public sealed class ParticlesController : Behaviour
{
    public ParticleEmitter? PS1;
    public ParticleEmitter? PS2;
    public ParticleEmitter? PS3;
    public bool bPS1Active;
    public bool bPS2Active;
    public bool bPS3Active;

    protected override void Start()
    {
        var emitters = new[] { PS1!, PS2!, PS3! };
        var childCount = PS1!.Object.ChildCount;
        foreach (var emitter in emitters)
        {
            emitter.SortingLayer = "TOOL";
            for (var i = 0; i < childCount; i++)
            {
                var child = emitter.Object.GetChild(i).GetComponent<ParticleEmitter>();
                if (child is not null)
                {
                    child.SortingLayer = "TOOL";
                }
            }

            emitter.Stop();
        }
    }

    public void ShootPS(Vector3 startPos, Vector3 endPos)
    {
        startPos.Z = -1;
        endPos.Z = -1;
        if (!bPS1Active)
        {
            StartCoroutine(MovePS1(startPos, endPos));
        }
        else if (!bPS2Active)
        {
            StartCoroutine(MovePS2(startPos, endPos));
        }
        else if (!bPS3Active)
        {
            StartCoroutine(MovePS3(startPos, endPos));
        }
    }

    private IEnumerator MovePS1(Vector3 startPos, Vector3 endPos)
    {
        bPS1Active = true;
        yield return Fly(PS1!, startPos, endPos);
        bPS1Active = false;
        yield return Settle();
    }

    private IEnumerator MovePS2(Vector3 startPos, Vector3 endPos)
    {
        bPS2Active = true;
        yield return Fly(PS2!, startPos, endPos);
        bPS2Active = false;
        yield return Settle();
    }

    private IEnumerator MovePS3(Vector3 startPos, Vector3 endPos)
    {
        bPS3Active = true;
        yield return Fly(PS3!, startPos, endPos);
        bPS3Active = false;
        yield return Settle();
    }

    /// <summary>A linear flight of about half a second whatever the frame rate; ends stopped at the counter.</summary>
    private IEnumerator Fly(ParticleEmitter emitter, Vector3 startPos, Vector3 endPos)
    {
        yield return Wait.EndOfFrame;
        var t = 0f;
        emitter.Transform.Position = startPos;
        emitter.Play();
        do
        {
            emitter.Transform.Position = MathUtil.Lerp(startPos, endPos, t);
            t += 2 * Time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
        while (t < 1);

        emitter.Transform.Position = endPos;
        emitter.Stop();
    }

    private IEnumerator Settle()
    {
        yield return Wait.Seconds(CleaningTool.bCleaning ? 0.7f : 0.3f);
        RoomScene.bTaskAnim = bPS1Active || bPS2Active || bPS3Active || CleaningTool.bCleaning || Item.bCleaning;
    }
}
