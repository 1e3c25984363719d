namespace TidyRooms.Game.Tests;

/// <summary>What the room's places are marked with: each marked end anchor and the things its labels picture.</summary>
internal static class PlaceLabels
{
    public static Dictionary<string, HashSet<string>> Of(int room)
    {
        var marks = new Dictionary<string, HashSet<string>>();
        foreach (var label in RoomCatalog.Get(room)?.PlaceLabels ?? [])
        {
            foreach (var place in label.PlaceList)
            {
                if (!marks.TryGetValue(place, out var shows))
                {
                    marks[place] = shows = new HashSet<string>();
                }

                shows.UnionWith(label.PictureList);
            }
        }

        return marks;
    }
}
