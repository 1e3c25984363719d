namespace TidyRooms.Game;

/// <summary>
/// The room screen's HUD "HUD", along the top: the pause button, the options toggle with its sliding menu (sound,
/// more rooms), the timer's badge, the task counter's badge and the hint button with the hints left.
/// </summary>
public static class RoomHudLayout
{
    public static void Create(Engine engine, SceneObject canvas, RoomScene scene, GameTimer timer)
    {
        var hud = Ui.Stretched(engine, canvas, "HUD");
        var bar = Ui.Picture(engine, hud, "TopBar", "UI/TopBar", Ui.Top, Vector2.Zero, new Vector2(1280, 60));
        bar.PreserveAspect = false;
        bar.Object.Rect.AnchorMin = new Vector2(0, 1);
        bar.Object.Rect.AnchorMax = new Vector2(1, 1);
        bar.Object.Rect.SizeDelta = new Vector2(0, 60);

        Ui.Button(engine, hud, "ButtonPause", "UI/BtnPause", Ui.TopLeft, new Vector2(20, -8), 84, scene.btnPauseClick);
        AddOptions(engine, hud, scene);
        AddTimer(engine, hud, timer);
        AddTaskCounter(engine, hud, scene);
        AddHint(engine, hud, scene);
    }

    private static void AddOptions(Engine engine, SceneObject hud, RoomScene scene)
    {
        // The arrow is mirrored when the menu opens, so it sits on a child: the press animation scales the parent.
        var menuButton = Ui.Rect(engine, hud, "ButtonMenu", Ui.TopLeft, new Vector2(114, -14), new Vector2(72, 72));
        menuButton.Rect.Pivot = new Vector2(0.5f, 0.5f);
        menuButton.Rect.AnchoredPosition = new Vector2(150, -50);
        var menuTouch = menuButton.AddComponent<Image>();
        menuTouch.Color = Color.Clear;
        TouchArea.Pad(menuTouch, menuButton.Rect.SizeDelta);
        menuButton.AddComponent<Button>().AddListener(scene.btnMenuClick);
        ButtonPress.Attach(menuButton);
        scene.BtnMenuBG = Ui.Picture(engine, menuButton, "Arrow", "UI/BtnMenu", Ui.Center, Vector2.Zero, new Vector2(72, 72));

        // The options slide out to the right of their toggle, along the top bar.
        var options = Ui.Rect(engine, hud, "MoreOptionsMenu", Ui.TopLeft, new Vector2(194, -10), new Vector2(176, 80));
        var panel = Ui.Stretched(engine, options, "Panel");
        panel.AddComponent<CanvasGroup>();
        scene.SoundOn = engine.Resources.LoadSprite("UI/BtnSoundOn");
        scene.SoundOff = engine.Resources.LoadSprite("UI/BtnSoundOff");
        var sound = Ui.Button(engine, panel, "ButtonSound", "UI/BtnSoundOn", Ui.Left, new Vector2(4, 0), 72, scene.btnSoundClick);
        scene.BtnSoundIcon = sound.Object.Require<Image>();
        Ui.Button(engine, panel, "ButtonMoreApps", "UI/BtnMoreGames", Ui.Left, new Vector2(92, 0), 72, scene.btnMoreAppsClick);
        var optionsAnimator = options.AddComponent<Animator>();
        optionsAnimator.Controller = RoomAnimations.Options;
        scene.animMoreOptionsMenu = optionsAnimator;
    }

    private static void AddTimer(Engine engine, SceneObject hud, GameTimer timer)
    {
        var timerBadge = Ui.Picture(engine, hud, "TimerBadge", "UI/TimerBadge", Ui.Top, new Vector2(0, -6), new Vector2(220, 66));
        // The time left drains out of the badge, right to left, green to red: readable without reading the numbers.
        timer.imgTimeLeft = AddBadgeFill(engine, timerBadge.Object, "TimeFill", TimeFull);
        var time = Ui.Label(engine, timerBadge.Object, "TimeText", "4:45", 40, Ui.Center, new Vector2(26, 0), new Vector2(140, 60));
        time.Object.AddComponent<Animator>().Controller = RoomAnimations.Timer;
        timer.txtTimeLeft = time;
    }

    private static void AddTaskCounter(Engine engine, SceneObject hud, RoomScene scene)
    {
        var tasks = Ui.Picture(engine, hud, "TaskCounter", "UI/TaskBadge", Ui.TopRight, new Vector2(-150, -6), new Vector2(220, 66));
        // The finished tasks fill the badge from the left, as the counter climbs.
        scene.imgTasksDone = AddBadgeFill(engine, tasks.Object, "TasksFill", TasksColour);
        scene.imgTasksDone.FillAmount = 0;
        scene.txtCompletedTasks = Ui.Label(engine, tasks.Object, "TextCompleted", "0", 38, Ui.Center, new Vector2(0, 0), new Vector2(70, 60), align: TextAlign.Right);
        Ui.Label(engine, tasks.Object, "TextSlash", "/", 38, Ui.Center, new Vector2(46, 0), new Vector2(24, 60));
        scene.txtAllTasks = Ui.Label(engine, tasks.Object, "TextAll", "0", 38, Ui.Center, new Vector2(90, 0), new Vector2(64, 60), align: TextAlign.Left);
        var counterAnimator = tasks.Object.AddComponent<Animator>();
        counterAnimator.Controller = RoomAnimations.TaskCounter;
        scene.animTasks = counterAnimator;
    }

    private static void AddHint(Engine engine, SceneObject hud, RoomScene scene)
    {
        var hint = Ui.Button(engine, hud, "ButtonHint", "UI/HintButton", Ui.TopRight, new Vector2(-20, -4), 92, scene.ShowHint);
        scene.btnHintsLeft = hint;
        // Not pressable until the tutorial's hint lesson: a touch before then is still felt.
        hint.Object.AddComponent<BlockedTouch>();
        scene.imgHintsLeftOff = engine.Resources.LoadSprite("UI/HintButtonOff");
        scene.hintsLeft = Enumerable.Range(0, 4).Select(i => engine.Resources.LoadSprite("UI/HintCount" + i)).ToArray();
        // The hints left are the lit bulbs on the pill worn by the button's lower rim: one picture, no digit to read.
        scene.imgHintsLeft = Ui.Picture(engine, hint.Object, "HintCount", "UI/HintCount3", Ui.Bottom, new Vector2(0, -14), new Vector2(96, 36));
    }

    private static readonly Color TimeFull = Color.FromHex("#8fdc7a");
    private static readonly Color TasksColour = Color.FromHex("#ffd54a");

    /// <summary>A coloured fill inside a badge's pill, right of its icon and under its text.</summary>
    private static Image AddBadgeFill(Engine engine, SceneObject badge, string name, Color colour)
    {
        var fill = Ui.Picture(engine, badge, name, "UI/BarFill", Ui.Center, new Vector2(28, 0), new Vector2(150, 46));
        fill.PreserveAspect = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = colour.WithAlpha(0.75f);
        return fill;
    }
}
