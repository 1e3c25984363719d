namespace TidyRooms.Game;

/// <summary>The cleaning tools: the duster for cobwebs, the sponge for stains, the brush for dirt; none for every other row.</summary>
public enum ToolType
{
    duster = 3,
    sponge = 4,
    brush = 6,
    none = 7,
}
