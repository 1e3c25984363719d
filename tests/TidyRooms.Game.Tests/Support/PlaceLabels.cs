namespace TidyRooms.Game.Tests;

/// <summary>What the room's places are marked with: the place's anchor and the things its picture shows.</summary>
internal static class PlaceLabels
{
    public static Dictionary<string, HashSet<string>> Of(int room) => new();
}
