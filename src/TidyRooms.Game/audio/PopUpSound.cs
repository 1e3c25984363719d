namespace TidyRooms.Game;

/// <summary>Plays the level-cleared or level-failed sound when its pop-up opens.</summary>
public sealed class PopUpSound : Behaviour
{
    public enum Kind
    {
        Cleared,
        Failed,
    }

    public Kind Sound { get; set; }

    protected override void OnEnable() => SoundManager.Instance?.Play_LevelEnd(Sound == Kind.Cleared);
}
