namespace TidyRooms.Game;

/// <summary>
/// The whole house's celebration "Finale" (<see cref="HouseFinale"/>), laid over a screen: the map's picture with
/// every room of the catalog at its door, and the splash's friends in a row in front of the house. It takes every
/// touch while it shows (a tap skips it) and starts hidden.
/// </summary>
public static class FinaleLayout
{
    public const string Name = "Finale";

    private static readonly string[] FriendArt = ["SplashBucket", "SplashBroom", "SplashDuster", "SplashSponge"];

    public static HouseFinale Create(Engine engine, SceneObject canvas)
    {
        var overlay = Ui.Stretched(engine, canvas, Name);
        var fit = ScreenArt.Background(engine, overlay, "MapBackground", MapLayout.Sky);
        var rooms = Ui.Rect(engine, overlay, "Rooms", Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        fit.Targets.Add(rooms.Transform);
        var finale = overlay.AddComponent<HouseFinale>();

        var lights = new List<Image>();
        foreach (var room in RoomCatalog.Numbers.Order())
        {
            var door = RoomCatalog.Door(room);
            lights.Add(ScreenArt.Picture(engine, rooms, "Room" + room, [ScreenArt.Prefix + "RoomThumb" + room], Ui.Center, door.Centre, MapLayout.RoomButtonSize * door.Scale, door.Fallback));
        }

        finale.Rooms = [.. lights];

        // In a row in front of the house's ground floor, the small ones at the ends.
        var friends = new List<Image>();
        var rests = new List<Vector2>();
        for (var i = 0; i < FriendArt.Length; i++)
        {
            if (!engine.Resources.HasSprite(ScreenArt.Prefix + FriendArt[i]))
            {
                continue;
            }

            var rest = new Vector2((i - 1.5f) * 230, -250);
            friends.Add(Ui.Picture(engine, rooms, FriendArt[i], ScreenArt.Prefix + FriendArt[i], Ui.Center, rest, new Vector2(200, 200)));
            rests.Add(rest);
        }

        finale.Friends = [.. friends];
        finale.FriendRests = [.. rests];

        // Takes every touch while it shows: a tap skips it.
        var catcher = overlay.AddComponent<Image>();
        catcher.Color = Color.Clear;
        catcher.RaycastTarget = true;
        overlay.SetActive(false);
        return finale;
    }
}
