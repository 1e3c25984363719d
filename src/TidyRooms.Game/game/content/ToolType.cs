/*
 * Tool kinds that tie a Clean row to its CleaningTool; Templates builds duster, brush and sponge.
 */
namespace TidyRooms.Game;

public enum ToolType
{
    mop = 0,
    cloth = 1,
    glass = 2,
    duster = 3,
    sponge = 4,
    broom = 5,
    brush = 6,
    none = 7,
}
