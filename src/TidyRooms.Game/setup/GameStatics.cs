namespace TidyRooms.Game;

/// <summary>
/// The game's class-level state (flags and counters shared by every screen) is part of its design.
/// Each class that holds some has a static <c>ResetClassState()</c> that puts it back to its start
/// values; this calls them all, at the start of a run and before every test. They are listed by hand
/// rather than found by reflection, which read every type of the game at start-up (about 20 ms before
/// the first frame); a test fails when a class with such a method is missing here.
/// </summary>
public static class GameStatics
{
    public const string ResetMethodName = "ResetClassState";

    internal static readonly Action[] Resets =
    {
        GameData.ResetClassState,
        GlobalVariables.ResetClassState,
        ItemsData.ResetClassState,
        Item.ResetClassState,
        CleaningTool.ResetClassState,
        RoomScene.ResetClassState,
        Tutorial.ResetClassState,
        SoundManager.ResetClassState,
        MenuManager.ResetClassState,
        Rate.ResetClassState,
        EscapeButtonManager.ResetClassState,
        APIManager.ResetClassState,
        Singletons.ResetClassState,
    };

    public static void Reset()
    {
        foreach (var reset in Resets)
        {
            reset();
        }
    }
}
