using TidyRooms.Game;
using TidyRooms.Platform;

namespace TidyRooms.Soak;

/// <summary>
/// What must hold after every event of a soak, whatever the input was. Errors are thrown by the host
/// (strict errors) or logged; stuck states are states that no touch, key or wait can leave:
/// <list type="bullet">
/// <item>a touch blocker on for long while no pop-up is open and no advert shows;</item>
/// <item>the back-key stack naming a pop-up that is not open, or missing one that is (the room keeps its
/// pause entry at the bottom and only the rooms pop-up's entries above it);</item>
/// <item>the room's clock standing still while play runs;</item>
/// <item>a tool or an item still dragged with no finger down, or a tool resting out of its slot.</item>
/// </list>
/// A state only counts as stuck once it has lasted longer than any animation or delay the game has.
/// </summary>
internal sealed class SoakChecks(HeadlessHost host)
{
    private const double BlockerGrace = 10;
    private const double StackGrace = 1.5;
    private const double ClockGrace = 3;
    private const double HeldGrace = 1;

    private readonly List<string> seen = new();
    private double blockedSince = -1;
    private double stackWrongSince = -1;
    private double clockStillSince = -1;
    private double heldSince = -1;
    private int lastTimeLeft = int.MinValue;
    private string lastScreen = "";

    private Engine Engine => host.Engine;

    private double Now => Engine.Time.Time;

    /// <summary>The first problem found, or null.</summary>
    public string? Check()
    {
        var logged = host.Log.Lines;
        host.Log.Clear();
        foreach (var line in logged)
        {
            // The engine reports a behaviour's or routine's failure so (the game's own notes may say "ERROR" otherwise).
            if (line.StartsWith("ERROR in ", StringComparison.Ordinal))
            {
                return "an error was logged: " + line;
            }
        }

        if (Engine.ScreenName != lastScreen)
        {
            lastScreen = Engine.ScreenName;
            blockedSince = stackWrongSince = clockStillSince = heldSince = -1;
        }

        var popUps = OpenPopUps();
        var advert = Engine.FindObjectOfType<AdOverlay>() is { IsShowing: true };
        return Blocker(popUps, advert) ?? BackKeyStack(popUps) ?? Clock(popUps, advert) ?? Held();
    }

    /// <summary>The screen, its open pop-ups and a showing advert, for the report of what random play reached.</summary>
    public IReadOnlyList<string> Seen()
    {
        seen.Clear();
        seen.Add(Engine.ScreenName);
        foreach (var popUp in OpenPopUps())
        {
            seen.Add(Engine.ScreenName + "/" + popUp.Name);
        }

        if (Engine.FindObjectOfType<AdOverlay>() is { IsShowing: true } overlay)
        {
            seen.Add("advert " + overlay.ShowingKind);
        }

        if (Engine.ScreenName == RoomLayout.Name && RoomScene.bMoreOptionsMenu)
        {
            seen.Add("Room/options menu");
        }

        if (Engine.ScreenName == RoomLayout.Name && Tutorial.bTutorial)
        {
            seen.Add("Room/tutorial phase " + Tutorial.TutorialPhase);
        }

        return seen;
    }

    private List<SceneObject> OpenPopUps()
    {
        var open = new List<SceneObject>();
        foreach (var o in Engine.AllActive())
        {
            if (o.Parent?.Name == "PopUps" && o.GetComponent<Menu>() is not null)
            {
                open.Add(o);
            }
        }

        return open;
    }

    private string? Blocker(List<SceneObject> popUps, bool advert)
    {
        var blocking = Engine.AllActive()
            .Where(o => o.Name.EndsWith("BlockAll", StringComparison.Ordinal))
            .Select(o => o.GetComponent<CanvasGroup>())
            .FirstOrDefault(g => g is { IsActiveAndEnabled: true, BlocksRaycasts: true });
        if (blocking is null || popUps.Count > 0 || advert)
        {
            blockedSince = -1;
            return null;
        }

        if (blockedSince < 0)
        {
            blockedSince = Now;
        }

        return Now - blockedSince > BlockerGrace
            ? $"the touch blocker {blocking.Object.PathForErrors} has been on for {Now - blockedSince:0.0} s with no pop-up open and no advert showing"
            : null;
    }

    private string? BackKeyStack(List<SceneObject> popUps)
    {
        var stack = EscapeButtonManager.EscapeButonFunctionStack.Reverse().ToArray();
        var problem = Engine.ScreenName == RoomLayout.Name ? RoomStackProblem(stack) : PopUpStackProblem(stack, popUps);
        if (problem is null)
        {
            stackWrongSince = -1;
            return null;
        }

        if (stackWrongSince < 0)
        {
            stackWrongSince = Now;
        }

        return Now - stackWrongSince > StackGrace
            ? $"the back-key stack [{string.Join(", ", stack)}] {problem} (open: {string.Join(", ", popUps.Select(p => p.Name))})"
            : null;
    }

    private static string? RoomStackProblem(string[] stack)
    {
        if (stack.Length == 0 || stack[0] != "btnPauseClick")
        {
            return "has lost the room's pause entry";
        }

        return stack.Skip(1).Any(e => e != nameof(RoomScene.btnCloseMoreAppsClick)) ? "holds an entry the room never pushes" : null;
    }

    private string? PopUpStackProblem(string[] stack, List<SceneObject> popUps)
    {
        const string close = nameof(MenuManager.ClosePopUpMenuEsc) + "*";
        foreach (var entry in stack.Where(e => e.StartsWith(close, StringComparison.Ordinal)))
        {
            var name = entry[close.Length..];
            if (!popUps.Any(p => p.Name == name))
            {
                return $"names {name}, which is not open";
            }
        }

        foreach (var popUp in popUps.Where(FullyOpen))
        {
            if (!stack.Contains(close + popUp.Name))
            {
                return $"has no entry for the open {popUp.Name}";
            }
        }

        return null;
    }

    /// <summary>Open and done opening: not still animating in, not on its way out.</summary>
    private static bool FullyOpen(SceneObject popUp) =>
        popUp.GetComponent<Animator>() is { CurrentStateName: "Open", NormalizedTime: >= 1 };

    private string? Held()
    {
        string? problem = null;
        if (Engine.ScreenName == RoomLayout.Name)
        {
            foreach (var o in Engine.AllActive())
            {
                if (o.GetComponent<CleaningTool>() is { } tool)
                {
                    if (tool.bDrag && !Engine.Input.PointerHeld)
                    {
                        problem = $"the tool {o.Name} is still dragged with no finger down";
                    }
                    else if (!tool.bDrag && !tool.bMovingBack && CleaningTool.activeToolNo == 0 && !CleaningTool.bCleaning
                        && tool.StartParent is not null && o.Parent != tool.StartParent && !Tutorial.bTutorial)
                    {
                        problem = $"the tool {o.Name} rests outside its slot, under {o.Parent?.PathForErrors}";
                    }
                }
                else if (o.GetComponent<Item>() is { bDrag: true } && !Engine.Input.PointerHeld)
                {
                    problem = $"the item {o.Name} is still dragged with no finger down";
                }
            }
        }

        if (problem is null)
        {
            heldSince = -1;
            return null;
        }

        if (heldSince < 0)
        {
            heldSince = Now;
        }

        return Now - heldSince > HeldGrace ? problem : null;
    }

    private string? Clock(List<SceneObject> popUps, bool advert)
    {
        // A parent's relaxed play (which random taps can reach through the grown-ups' gate) has no clock at all.
        var running = Engine.ScreenName == RoomLayout.Name && !RoomScene.bPause && !Tutorial.bTutorial && !GameData.bOutOfTime && !ParentSettings.RelaxedPlay(Engine.Store)
            && GameData.TimeLeft > 0 && GameData.CompletedTasks < GameData.TotalTasks && !advert && popUps.Count == 0;
        if (!running || GameData.TimeLeft != lastTimeLeft)
        {
            lastTimeLeft = GameData.TimeLeft;
            clockStillSince = running ? Now : -1;
            return null;
        }

        if (clockStillSince < 0)
        {
            clockStillSince = Now;
        }

        return Now - clockStillSince > ClockGrace
            ? $"the clock has stood at {GameData.TimeLeft} s for {Now - clockStillSince:0.0} s while play runs"
            : null;
    }
}
