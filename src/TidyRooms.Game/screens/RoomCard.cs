namespace TidyRooms.Game;

/// <summary>
/// A room's card in the "More rooms" pop-up: it opens exactly when the map would open the room (reached and
/// made). Decided when the pop-up is first shown, after the progress of the run has been read.
/// </summary>
public sealed class RoomCard : Behaviour
{
    public int Room;

    protected override void Start() =>
        Object.Require<Button>().Interactable = Room <= GameData.LastLevel && MapScene.RoomHasContent(Resources, Room);
}
