namespace TidyRooms.Game;

/// <summary>What the player does with an item and what completes its task.</summary>
public enum ItemActionType
{
    rotate = 0,
    move = 1,
    moveAndChangeSprite = 2,
    dispose = 3,
    clean = 4,
    changeSprite = 5,
    eraseSprite = 6,
    hide = 7,
    none = 8,
}
