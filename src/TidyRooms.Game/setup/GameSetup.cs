namespace TidyRooms.Game;

/// <summary>Declares the game's layers, sorting layers, tags, resources and screens on an engine.</summary>
public static class GameSetup
{
    /// <summary>Drawn first to last.</summary>
    public static readonly string[] SortingLayerOrder = { "BG", "Default", "MOVE", "HINT", "UI", "TOOL" };

    /// <summary>
    /// The settings that shape the screens (the store page's address, the room's anchor overlay) come from
    /// <paramref name="settings"/>, by default the built-in ones.
    /// </summary>
    public static void Configure(Engine engine, string? assetsRoot = null, AppSettings? settings = null)
    {
        settings ??= new AppSettings();
        engine.SortingLayers.Set(SortingLayerOrder);
        engine.Layers.Define(8, "Trash");
        engine.Layers.Define(9, "Tool1Interact");
        engine.Layers.Define(10, "Tool2Interact");
        engine.Layers.Define(11, "Tool3Interact");
        engine.Tags.Add("ANCHOR");
        GameAssets.Register(engine.Resources, assetsRoot);
        ScreenArt.Register(engine.Resources, assetsRoot);
        Templates.Register(engine.Resources);
        GameData.Store = engine.Store;
        engine.Screens.Register(RoomLayout.Name, e => RoomLayout.Build(e, settings.DebugAnchors));
        engine.Screens.Register(SplashLayout.Name, SplashLayout.Build);
        engine.Screens.Register(HomeLayout.Name, e => HomeLayout.Build(e, settings.StorePagePrefix));
        engine.Screens.Register(MapLayout.Name, MapLayout.Build);
    }

    /// <summary>
    /// Creates the objects that live for the whole run, before the first screen: the app-wide values,
    /// the sound manager, the back-key manager and the focus ring with the drawn hand. Each marks itself to survive screen loads.
    /// </summary>
    public static void CreateLongLivedObjects(Engine engine)
    {
        using (engine.Batch())
        {
            engine.CreateObject("GlobalVariables").AddComponent<GlobalVariables>();
            // They mark themselves on their first frame, which comes after the first screen load: mark them now.
            engine.DontDestroyOnLoad(SoundManagerLayout.Create(engine));
            EscapeButtonManager.CreateObject(engine);
            FocusOverlay.Create(engine);
        }
    }

    /// <summary>
    /// Why the room asked for at start (the option --room) cannot be opened, or null when it can: 0 starts at
    /// the splash screen, the rooms of the catalog exist, and a room opens once its picture and its item table are made.
    /// </summary>
    public static string? StartRoomProblem(int room, string? assetsRoot = null)
    {
        if (room == 0)
        {
            return null;
        }

        if (room < 1 || room > MapScene.RoomCount)
        {
            return $"Room {room} does not exist: the rooms are 1 to {MapScene.RoomCount} (0 starts at the splash screen).";
        }

        var picture = Path.Combine(assetsRoot ?? GameAssets.DefaultRoot, "art", "rooms", $"Room{room}.svg");
        return File.Exists(picture) && RoomCatalog.Get(room) is not null
            ? null
            : $"Room {room} is not made yet; the rooms that can be played show open on the map.";
    }

    /// <summary>
    /// Everything a run needs, then the first screen: a room when one is given, else the start screen. The art
    /// and sounds come from <paramref name="assetsRoot"/>, by default the assets folder beside the game.
    /// </summary>
    public static void Start(Engine engine, AppSettings settings, string? assetsRoot = null)
    {
        GameStatics.Reset();
        Configure(engine, assetsRoot, settings);

        // What the switches and the progress stored reaches the disk at every screen change, not only at a
        // clean exit, so a crash or a killed window loses at most one screen's worth.
        engine.Screens.ScreenLoaded += _ => engine.Store.Save();
        CreateLongLivedObjects(engine);
        AdsLayout.Create(engine, settings);
        GameData.MendSave(engine.Store, engine.Log);
        MapScene.LoadProgress(engine.Store);
        engine.Focus.StepSeconds = ParentSettings.SwitchStepSeconds(engine.Store);
        var room = settings.Room;
        if (room >= 1 && room <= RoomCatalog.RoomCount)
        {
            RoomScene.selectedRoom = room;
            GameData.CurrentLevel = room;
            engine.Screens.LoadImmediately(RoomLayout.Name);
        }
        else
        {
            engine.Screens.LoadImmediately(SplashLayout.Name);
        }
    }
}
