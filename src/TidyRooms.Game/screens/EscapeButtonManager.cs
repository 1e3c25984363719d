namespace TidyRooms.Game;

/// <summary>
/// Handles the back key in one place. A class-level stack holds back-key entries: a method name, or
/// a method name, "*" and one text parameter. Every screen load resets the stack to the screen's own
/// back action; pop-ups opened through the <see cref="MenuManager"/> push an entry that closes them.
/// A press sends the top entry by name, to "Canvas" for pop-up entries and to the main camera object
/// (where the screen controllers sit) for the rest, and then ignores the key for 2 seconds.
/// Lifecycle: <see cref="Awake"/> subscribes to screen loads (so it must exist before the home
/// screen loads; see <see cref="CreateObject"/>); <see cref="Start"/> keeps the object across loads;
/// <see cref="Update"/> polls the key; <see cref="OnDestroy"/> unsubscribes. One per run, no guard
/// against a second copy.
/// </summary>
public sealed class EscapeButtonManager : Behaviour, IUpdatable
{
    public const string ObjectName = "EscapeButtonManager";

    private const char ParameterSeparator = '*';
    private const string PauseEntry = nameof(RoomScene.btnPauseClick);

    /// <summary>The back-key stack, last in first out.</summary>
    public static Stack<string> EscapeButonFunctionStack = new();

    /// <summary>While true the back key is ignored.</summary>
    public bool bDisableEsc;

    internal static void ResetClassState() => EscapeButonFunctionStack = new Stack<string>();

    /// <summary>
    /// Creates the long-lived back-key object. Call it once per run, before the first screen is
    /// loaded, so that every screen load (the home screen's included) resets the stack.
    /// </summary>
    public static EscapeButtonManager CreateObject(Engine engine)
    {
        var o = engine.CreateObject(ObjectName);
        var manager = o.AddComponent<EscapeButtonManager>();

        // Its own first frame does this too, but a screen loaded before that frame would take it away.
        engine.DontDestroyOnLoad(o);
        return manager;
    }

    /// <summary>Pushes the method name alone when the parameter is "", else name + "*" + parameter.</summary>
    public static void AddEscapeButonFunction(string functionName, string functionParam)
    {
        EscapeButonFunctionStack.Push(functionParam != "" ? functionName + ParameterSeparator + functionParam : functionName);
    }

    protected override void Awake() => Screens.ScreenLoaded += OnScreenLoaded;

    protected override void Start() => DontDestroyOnLoad(Object);

    protected override void OnDestroy() => Screens.ScreenLoaded -= OnScreenLoaded;

    public void Update()
    {
        if (bDisableEsc || !Input.BackDownThisFrame)
        {
            return;
        }

        // An advert covers the game: the back key must not act on what lies under it.
        if (Engine.FindObjectOfType<AdOverlay>() is { IsShowing: true })
        {
            return;
        }

        var stack = EscapeButonFunctionStack;
        if (stack.Count > 0)
        {
            var top = stack.Peek();
            Log.Log(stack.Count + "    " + top);
            bDisableEsc = true;
            if (top.Contains(ParameterSeparator))
            {
                var parts = top.Split(ParameterSeparator);
                var method = parts[0];
                var parameter = parts[1];
                Log.Log(method);
                if (method == nameof(MenuManager.ClosePopUpMenuEsc))
                {
                    // The entry stays: the menu manager's close removes it, and only if it finds the pop-up.
                    Engine.Find("Canvas")?.SendMessage(method, parameter);
                }
                else
                {
                    MainCameraObject?.SendMessage(method, parameter);
                    stack.TryPop(out _);
                }
            }
            else if (stack.Count == 1 && top == PauseEntry)
            {
                // The room's pause stays the back action for the whole level.
                MainCameraObject?.SendMessage(PauseEntry);
            }
            else
            {
                // Removed before the call, so an entry the method pushes (a pop-up it opens) stays on top.
                stack.Pop();
                MainCameraObject?.SendMessage(top);
            }
        }

        StartCoroutine(nameof(DisableEsc));
    }

    /// <summary>Timed routine: lets the back key through again after 2 seconds.</summary>
    public IEnumerator DisableEsc()
    {
        yield return Wait.Seconds(2f);
        bDisableEsc = false;
    }

    private SceneObject? MainCameraObject => Engine.MainCamera?.Object;

    private void OnScreenLoaded(string screenName)
    {
        EscapeButonFunctionStack.Clear();
        bDisableEsc = false;
        switch (screenName)
        {
            case "Home":
                AddEscapeButonFunction(nameof(HomeScene.ExitGame), "");
                break;
            case "Map":
                AddEscapeButonFunction(nameof(MapScene.btnBackClick), "");
                break;
            case "Room":
                AddEscapeButonFunction(PauseEntry, "");
                break;
        }
    }
}
