namespace TidyRooms.Game;

/// <summary>
/// The room screen ("Room"): the room picture with the played room's anchor group, the hint layer, the top
/// bar (pause, options, timer, task counter, hint button), the tool panel, the tutorial's pointer, the
/// particles, the pop-ups and the touch blockers, with the controller's fields and button bindings.
/// </summary>
public static class RoomLayout
{
    public const string Name = "Room";

    public static void Build(Engine engine, bool debugAnchors = false)
    {
        var room = RoomScene.selectedRoom;

        var camera = engine.CreateObject("Main Camera");
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#fbeede");
        var scene = camera.AddComponent<RoomScene>();
        var timer = camera.AddComponent<GameTimer>();
        var tutorial = camera.AddComponent<Tutorial>();

        tutorial.Enabled = false;
        var tweens = camera.AddComponent<Tweens>();
        var life = camera.AddComponent<RoomLife>();
        life.Tweens = tweens;
        scene.life = life;

        // The room picture and the played room's anchors, read from its own picture.
        var backgroundCanvas = engine.CreateUIObject("BackgroundCanvas");
        backgroundCanvas.AddComponent<Canvas>().SortingLayer = "BG";
        Ui.Stretched(engine, backgroundCanvas, "Backdrop").AddComponent<Image>().Color = Color.FromHex("#f7e3cf");
        var imageBg = Ui.Rect(engine, backgroundCanvas, "ImageBG", Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        var levelBg = Ui.Rect(engine, imageBg, "BG", Ui.Center, Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        // The room itself takes a touch that finds nothing on it, only to bloom the soft ring: no touch goes unfelt.
        levelBg.Object.AddComponent<BlockedTouch>();
        var anchors = ReadAnchors(engine, room);
        AddAnchorGroup(engine, imageBg, room, anchors);

        var hintCanvas = engine.CreateUIObject("HintCanvas");
        var hintCanvasComponent = hintCanvas.AddComponent<Canvas>();
        hintCanvasComponent.SortingLayer = "HINT";
        // Under every help image, whatever order its template gives it.
        hintCanvasComponent.SortingOrder = -100;
        var helpImageBg = Ui.Rect(engine, hintCanvas, "HelpImageBG", Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        var hintBg = helpImageBg.AddComponent<CanvasGroup>();
        hintBg.BlocksRaycasts = false;
        var hintPicture = Ui.Rect(engine, helpImageBg, "BG", Ui.Center, Vector2.Zero, new Vector2(1280, 720)).AddComponent<Image>();
        hintPicture.RaycastTarget = false;
        hintPicture.Enabled = false;
        AddAnchorGroup(engine, helpImageBg, room, anchors);

        var glowCanvas = engine.CreateUIObject("GlowCanvas");
        var glowCanvasComponent = glowCanvas.AddComponent<Canvas>();
        glowCanvasComponent.SortingLayer = "Default";
        glowCanvasComponent.SortingOrder = -100;
        var glow = Ui.Picture(engine, glowCanvas, "GLOW", "UI/Glow", Ui.Center, Vector2.Zero, new Vector2(170, 170));
        glow.Enabled = false;
        var carried = glow.Object.AddComponent<Glow>();
        // The soft shadow under a lifted thing, drawn under it and a little lower, as if it floated over the room.
        var shadow = Ui.Picture(engine, glowCanvas, "Shadow", "UI/Shadow", Ui.Center, Vector2.Zero, new Vector2(170, 80));
        shadow.Enabled = false;
        carried.imgShadow = shadow;

        var particles = engine.CreateObject("Particles");
        var ps = particles.AddComponent<ParticlesController>();
        ps.PS1 = AddEmitter(engine, particles, "PS1");
        ps.PS2 = AddEmitter(engine, particles, "PS2");
        ps.PS3 = AddEmitter(engine, particles, "PS3");
        life.Sparkles = AddBurstEmitter(engine, particles, "Sparkles");
        life.HelperMark = AddHelperMark(engine, particles);
        AddPlaceGlow(engine, particles, tweens);
        var ghost = engine.CreateObject("HelperGhost", particles).AddComponent<SpriteRenderer>();
        // Over the room's things and under the carried one, like a thing on its way.
        ghost.SortingLayer = "MOVE";
        ghost.SortingOrder = -5;
        ghost.Enabled = false;
        life.HelperGhost = ghost;

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";
        var menuManager = canvas.AddComponent<MenuManager>();
        // First in the canvas: over the room, under the HUD, the tools and the pop-ups. Keys, a gamepad and a
        // switch place things by tap to place whatever the setting, which only lets the pointer's taps do it too.
        var catcher = Ui.Stretched(engine, canvas, "TapToPlaceCatcher");
        catcher.AddComponent<Image>().Color = Color.Clear;
        var tapToPlace = camera.AddComponent<TapToPlace>();
        tapToPlace.catcher = catcher;
        tapToPlace.pointerTaps = ParentSettings.TapToPlace(engine.Store);

        // The bin stands on the floor in the bottom-right corner, under the items.
        // Left-handed play swaps the sides: the bin stands at the bottom left, the tool panel on the right.
        var leftHanded = ParentSettings.LeftHanded(engine.Store);
        var binAnchor = leftHanded
            ? Ui.Rect(engine, canvas, "TrashAnchor", Ui.BottomLeft, new Vector2(82, 96), new Vector2(10, 10))
            : Ui.Rect(engine, canvas, "TrashAnchor", Ui.BottomRight, new Vector2(-82, 96), new Vector2(10, 10));
        var trash = engine.CreateObject("Trash", binAnchor);
        trash.Layer = engine.Layers.NameToLayer("Trash");
        trash.Transform.LocalScale = new Vector3(62, 62, 1);
        trash.AddComponent<CircleCollider2D>().Radius = 0.8f;
        // The bin's own picture marks its place and size; its face child draws it, so that a squash on a
        // gulp never changes the collider.
        var binPlace = trash.AddComponent<SpriteRenderer>();
        binPlace.Sprite = engine.Resources.LoadSprite("UI/Bin");
        binPlace.Enabled = false;
        var face = engine.CreateObject("Face", trash);
        var binRenderer = face.AddComponent<SpriteRenderer>();
        binRenderer.Sprite = binPlace.Sprite;
        binRenderer.SortingOrder = -20;
        var binFace = face.AddComponent<BinFace>();
        binFace.Normal = binRenderer.Sprite;
        binFace.Blink = engine.Resources.LoadSprite("UI/BinBlink");
        binFace.Open = engine.Resources.LoadSprite("UI/BinOpen");

        BuildTopBar(engine, canvas, scene, timer);
        BuildToolPanel(engine, canvas, leftHanded);
        // Dragged things stop at the tool panel; on the left-handed side they may reach the bin at the window's edge.
        Ui.Rect(engine, canvas, "TopLeftBorder", Ui.TopLeft, new Vector2(leftHanded ? 10 : 170, -96), new Vector2(4, 4));
        Ui.Stretched(engine, canvas, "ActiveTool");

        var overlay = Ui.Stretched(engine, canvas, "TutorialOverlay");
        var pointer = Ui.Picture(engine, overlay, "Pointer", "UI/PointerHand", Ui.Center, Vector2.Zero, new Vector2(120, 120));
        pointer.Object.Rect.Pivot = new Vector2(0.5f, 1f - 24f / 256f);
        pointer.PreserveAspect = true;
        var pointerAnimator = pointer.Object.AddComponent<Animator>();
        pointerAnimator.Controller = PointerAnimations;
        pointer.Object.SetActive(false);

        // The whole house's celebration comes before the win card, which opens over it.
        scene.finale = FinaleLayout.Create(engine, canvas);
        var popUps = Ui.Stretched(engine, canvas, "PopUps");
        BuildPopUps(engine, popUps, scene);
        scene.menuManager = menuManager;
        PopUpBuilder.CreateBlockAll(engine, canvas).Object.AddComponent<BlockedTouch>();

        if (debugAnchors)
        {
            var debugCanvas = engine.CreateUIObject("AnchorOverlayCanvas");
            var debug = debugCanvas.AddComponent<Canvas>();
            debug.SortingLayer = "UI";
            debug.SortingOrder = 50;
            Ui.Stretched(engine, debugCanvas, "AnchorOverlay").AddComponent<AnchorOverlay>();
        }

        var foreground = engine.CreateUIObject("ForegroundCanvas");
        var foregroundCanvas = foreground.AddComponent<Canvas>();
        foregroundCanvas.SortingLayer = "UI";
        foregroundCanvas.SortingOrder = 100;
        var blocker = Ui.Stretched(engine, foreground, "ForegroundBlockAll");
        blocker.AddComponent<Image>().Color = Color.Clear;
        var blockAll = blocker.AddComponent<CanvasGroup>();
        blockAll.BlocksRaycasts = false;
        blockAll.Alpha = 0;
        blocker.AddComponent<BlockedTouch>();

        // Over everything, even the blockers: a touch that cannot act yet still blooms a ring under the finger.
        var soft = Ui.Stretched(engine, foreground, SoftAnswer.ObjectName).AddComponent<SoftAnswer>();
        soft.Ring = Ui.Picture(engine, soft.Object, "Ring", "UI/Glow", Ui.Center, Vector2.Zero, new Vector2(120, 120));

        scene.BlockAll = blockAll;
        scene.HintBg = hintBg;
        scene.LevelBg = levelBg;
        scene.psController = ps;

        tutorial.animPointer = pointerAnimator;
        tutorial.btnHints = scene.btnHintsLeft;
        tutorial.F1Start = engine.Find("Slot1") ?? canvas.Require("ToolPanel/Slot1");
        tutorial.F4Start = scene.btnHintsLeft!.Object;
        if (RoomCatalog.Get(room)?.Lessons is { } lesson)
        {
            var group = imageBg.Require("Room" + room);
            tutorial.F1End = group.Require(lesson.CobwebAnchor);
            tutorial.F2Start = lesson.TapAnchor is { } tap ? group.Require(tap) : null;
            tutorial.F3Start = group.Require(lesson.DragFrom);
            tutorial.F3End = group.Require(lesson.DragTo);
        }
    }

    /// <summary>The played room's anchor group, read from its own picture only; a room without a picture has none.</summary>
    private static void AddAnchorGroup(Engine engine, SceneObject parent, int room, IReadOnlyList<(string Id, Vector2 Position)> anchors)
    {
        var group = Ui.Rect(engine, parent, "Room" + room, Ui.Center, Vector2.Zero, new Vector2(1280, 720));
        var offset = RoomCatalog.PictureOffset(room);
        foreach (var (id, position) in anchors)
        {
            var anchor = Ui.Rect(engine, group, id, Ui.Center, RoomAnchors.ToLocal(position, offset), new Vector2(8, 8));
            anchor.Tag = "ANCHOR";
        }
    }

    private static IReadOnlyList<(string Id, Vector2 Position)> ReadAnchors(Engine engine, int room)
    {
        var path = RoomCatalog.PicturePath(room);
        return engine.Resources.HasSprite(path) ? RoomAnchors.Read(engine.Resources.LoadSprite(path).SourceFile!) : [];
    }

    /// <summary>The task sparkles' emitter, with a second one of small white dots riding on it.</summary>
    private static ParticleEmitter AddEmitter(Engine engine, SceneObject parent, string name)
    {
        var emitter = Emitter(engine, parent, name, "UI/Sparkle", 70, (0.35f, 0.7f), (0.1f, 0.6f), (0.7f, 1.2f), Color.FromHex("#ffe066"), Color.FromHex("#ff9ad500"));
        Emitter(engine, emitter.Object, name + "Dots", "UI/Sparkle", 40, (0.3f, 0.5f), (0.2f, 0.8f), (0.3f, 0.5f), Color.White, Color.FromHex("#aee9ff00"));
        return emitter;
    }

    /// <summary>An emitter of the picture on an object of its own: how many a second, how long they live, how fast and how big, and their colours.</summary>
    private static ParticleEmitter Emitter(Engine engine, SceneObject parent, string name, string sprite, float rate,
        (float Min, float Max) lifetime, (float Min, float Max) speed, (float Min, float Max) size, Color start, Color end)
    {
        var emitter = engine.CreateObject(name, parent).AddComponent<ParticleEmitter>();
        emitter.Sprite = engine.Resources.LoadSprite(sprite);
        emitter.Rate = rate;
        (emitter.LifetimeMin, emitter.LifetimeMax) = lifetime;
        (emitter.SpeedMin, emitter.SpeedMax) = speed;
        (emitter.SizeMin, emitter.SizeMax) = size;
        emitter.StartColor = start;
        emitter.EndColor = end;
        return emitter;
    }

    private static void BuildTopBar(Engine engine, SceneObject canvas, RoomScene scene, GameTimer timer)
    {
        var hud = Ui.Stretched(engine, canvas, "HUD");
        var bar = Ui.Picture(engine, hud, "TopBar", "UI/TopBar", Ui.Top, Vector2.Zero, new Vector2(1280, 60));
        bar.PreserveAspect = false;
        bar.Object.Rect.AnchorMin = new Vector2(0, 1);
        bar.Object.Rect.AnchorMax = new Vector2(1, 1);
        bar.Object.Rect.SizeDelta = new Vector2(0, 60);

        Ui.Button(engine, hud, "ButtonPause", "UI/BtnPause", Ui.TopLeft, new Vector2(20, -8), 84, scene.btnPauseClick);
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
        optionsAnimator.Controller = OptionsAnimations;
        scene.animMoreOptionsMenu = optionsAnimator;

        var timerBadge = Ui.Picture(engine, hud, "TimerBadge", "UI/TimerBadge", Ui.Top, new Vector2(0, -6), new Vector2(220, 66));
        // The time left drains out of the badge, right to left, green to red: readable without reading the numbers.
        timer.imgTimeLeft = AddBadgeFill(engine, timerBadge.Object, "TimeFill", TimeFull);
        var time = Ui.Label(engine, timerBadge.Object, "TimeText", "4:45", 40, Ui.Center, new Vector2(26, 0), new Vector2(140, 60));
        time.Object.AddComponent<Animator>().Controller = TimerAnimations;
        timer.txtTimeLeft = time;

        var tasks = Ui.Picture(engine, hud, "TaskCounter", "UI/TaskBadge", Ui.TopRight, new Vector2(-150, -6), new Vector2(220, 66));
        // The finished tasks fill the badge from the left, as the counter climbs.
        scene.imgTasksDone = AddBadgeFill(engine, tasks.Object, "TasksFill", TasksColour);
        scene.imgTasksDone.FillAmount = 0;
        scene.txtCompletedTasks = Ui.Label(engine, tasks.Object, "TextCompleted", "0", 38, Ui.Center, new Vector2(0, 0), new Vector2(70, 60), align: TextAlign.Right);
        Ui.Label(engine, tasks.Object, "TextSlash", "/", 38, Ui.Center, new Vector2(46, 0), new Vector2(24, 60));
        scene.txtAllTasks = Ui.Label(engine, tasks.Object, "TextAll", "0", 38, Ui.Center, new Vector2(90, 0), new Vector2(64, 60), align: TextAlign.Left);
        var counterAnimator = tasks.Object.AddComponent<Animator>();
        counterAnimator.Controller = TaskCounterAnimations;
        scene.animTasks = counterAnimator;

        var hint = Ui.Button(engine, hud, "ButtonHint", "UI/HintButton", Ui.TopRight, new Vector2(-20, -4), 92, scene.ShowHint);
        scene.btnHintsLeft = hint;
        // Not pressable until the tutorial's hint lesson: a touch before then is still felt.
        hint.Object.AddComponent<BlockedTouch>();
        scene.imgHintsLeftOff = engine.Resources.LoadSprite("UI/HintButtonOff");
        scene.hintsLeft = Enumerable.Range(0, 4).Select(i => engine.Resources.LoadSprite("UI/HintCount" + i)).ToArray();
        // The hints left are the lit bulbs on the pill worn by the button's lower rim: one picture, no digit to read.
        scene.imgHintsLeft = Ui.Picture(engine, hint.Object, "HintCount", "UI/HintCount3", Ui.Bottom, new Vector2(0, -14), new Vector2(96, 36));
    }

    private static void BuildToolPanel(Engine engine, SceneObject canvas, bool onTheRight)
    {
        var panel = onTheRight
            ? Ui.Picture(engine, canvas, "ToolPanel", "UI/ToolPanel", Ui.Right, new Vector2(-8, -20), new Vector2(150, 480))
            : Ui.Picture(engine, canvas, "ToolPanel", "UI/ToolPanel", Ui.Left, new Vector2(8, -20), new Vector2(150, 480));
        panel.PreserveAspect = false;
        for (var k = 1; k <= 3; k++)
        {
            var slot = Ui.Picture(engine, panel.Object, "Slot" + k, "UI/ToolSlot", Ui.Center, new Vector2(0, 150 - (k - 1) * 150), new Vector2(134, 134));
            var mask = Ui.Rect(engine, slot.Object, $"Tool0{k}Mask", Ui.Center, Vector2.Zero, new Vector2(126, 126));
            mask.AddComponent<Image>().Color = Color.White;
            mask.AddComponent<Mask>().ShowMaskGraphic = false;
            var done = Ui.Picture(engine, slot.Object, "toolInactive", "UI/ToolDone", Ui.Center, Vector2.Zero, new Vector2(134, 134));
            done.Enabled = false;
        }
    }

    private static void BuildPopUps(Engine engine, SceneObject popUps, RoomScene scene)
    {
        var big = new Vector2(720, 480);
        var small = new Vector2(560, 360);

        var completed = PopUpBuilder.Create(engine, popUps, "PopUpLevelCompleted", big, "UI/PopupPanel");
        var body = completed.Require("AnimationHolder/Body");
        SharedPopUps.AddTitle(engine, body, "Room tidy!");
        var house = Ui.Picture(engine, body, "Picture", "UI/CleanHouse", Ui.Center, new Vector2(0, PictureY), new Vector2(PictureSize, PictureSize));
        AddWinCard(engine, completed, house, AddStars(engine, body), waves: 1);
        AddHomeAndReplay(engine, body, scene, -170, 104, 0, 104);
        Ui.Button(engine, body, "ButtonNext", "UI/BtnNext", Ui.Bottom, new Vector2(170, 40), 120, scene.btnNextLevelClick);
        completed.AddComponent<PopUpSound>().Sound = PopUpSound.Kind.Cleared;
        scene.PopUpLevelCompleted = completed;

        var failed = PopUpBuilder.Create(engine, popUps, "PopUpLevelFailed", big, "UI/PopupPanel");
        body = failed.Require("AnimationHolder/Body");
        SharedPopUps.AddTitle(engine, body, "Time's up!");
        var clock = Ui.Picture(engine, body, "Picture", "UI/TimeUp", Ui.Center, new Vector2(0, 30), new Vector2(230, 230));
        failed.AddComponent<AlarmClock>().Clock = clock.Transform;
        AddHomeAndReplay(engine, body, scene, -100, 104, 100, 120);
        failed.AddComponent<PopUpSound>().Sound = PopUpSound.Kind.Failed;
        scene.PopUpLevelFailed = failed;

        var win = PopUpBuilder.Create(engine, popUps, "PopUpWIN", big, "UI/PopupPanel");
        body = win.Require("AnimationHolder/Body");
        SharedPopUps.AddTitle(engine, body, "All tidy!");
        var trophy = Ui.Picture(engine, body, "Picture", "UI/Trophy", Ui.Center, new Vector2(0, PictureY), new Vector2(PictureSize, PictureSize));
        // The game's final win is the biggest celebration: three waves of confetti.
        AddWinCard(engine, win, trophy, AddStars(engine, body), waves: 3);
        AddHomeAndReplay(engine, body, scene, -100, 104, 100, 104);
        win.AddComponent<PopUpSound>().Sound = PopUpSound.Kind.Cleared;
        scene.PopUpWIN = win;

        var offer = PopUpBuilder.Create(engine, popUps, "PopUpWatchVideoForTime", big, "UI/PopupPanel");
        body = offer.Require("AnimationHolder/Body");
        SharedPopUps.AddTitle(engine, body, "More time?");
        var offerClock = Ui.Picture(engine, body, "Picture", "UI/TimeUp", Ui.Center, new Vector2(-120, 30), new Vector2(190, 190));
        offer.AddComponent<AlarmClock>().Clock = offerClock.Transform;
        Ui.Label(engine, body, "Bonus", "+60", 64, Ui.Center, new Vector2(110, 40), new Vector2(220, 90), Color.FromHex("#43a047"));
        Ui.Button(engine, body, "ButtonWatch", "UI/BtnVideo", Ui.Bottom, new Vector2(100, 40), 124, scene.btnWatchVideoTime);
        Ui.Button(engine, body, "ButtonNoThanks", "UI/BtnNo", Ui.Bottom, new Vector2(-110, 40), 96, scene.btnTimeNoThanksClick);
        scene.PopUpWatchVideoForTime = offer;

        var message = PopUpBuilder.CreateMessage(engine, popUps, small, scene.btnClosePopUpVideoNotAvailable);
        Ui.Picture(engine, message.Require("AnimationHolder/Body"), "Picture", "UI/NoVideo", Ui.Center, new Vector2(0, 10), new Vector2(130, 130));
        scene.PopUpVideoNotAvailable = message;

        var pause = PopUpBuilder.Create(engine, popUps, "PopUpPause", big, "UI/PopupPanel");
        body = pause.Require("AnimationHolder/Body");
        SharedPopUps.AddTitle(engine, body, "Pause");
        Ui.Button(engine, body, "ButtonResume", "UI/BtnResume", Ui.Center, new Vector2(0, 30), 170, scene.btnResumeGameClick);
        AddHomeAndReplay(engine, body, scene, -120, 100, 120, 100);
        scene.PopUpPause = pause;

        // The game's rooms in a snapping carousel, the same pop-up as on the home and map screens.
        scene.PopUpCrossPromotion = SharedPopUps.CreateCrossPromotion(engine, popUps, scene.btnCloseMoreAppsClick, scene.btnRoomCardClick);
    }

    /// <summary>Home, replay and next in a row; without next, home and replay share the middle.</summary>
    public static void ArrangeLevelCompletedButtons(SceneObject popUp, bool hasNext)
    {
        var body = popUp.Require("AnimationHolder/Body");
        body.Require("ButtonNext").SetActive(hasNext);
        var home = body.Require("ButtonHome").Rect;
        var replay = body.Require("ButtonReplay").Rect;
        home.AnchoredPosition = home.AnchoredPosition with { X = hasNext ? -170 : -100 };
        replay.AnchoredPosition = replay.AnchoredPosition with { X = hasNext ? 0 : 100 };
    }

    // The card's picture, stars and buttons stack without touching: the buttons' tops are 96 below the middle,
    // the stars' lowest corners (turned 12 degrees) about 80, the picture's bottom about 0.
    private const float PictureY = 80;
    private const float PictureSize = 150;
    private const float StarsY = -38;

    private static Image[] AddStars(Engine engine, SceneObject body)
    {
        var stars = new Image[3];
        for (var i = -1; i <= 1; i++)
        {
            var star = Ui.Picture(engine, body, "Star" + (i + 2), "UI/Star", Ui.Center, new Vector2(i * 84, StarsY + (i == 0 ? 10 : 0)), new Vector2(72, 72));
            star.Object.Transform.LocalRotation = -i * 12;
            stars[i + 1] = star;
        }

        return stars;
    }

    private static readonly Color[] ConfettiColours =
    [
        Color.FromHex("#ff6f9f"), Color.FromHex("#ffd54a"), Color.FromHex("#6cc2f4"), Color.FromHex("#7fd36b"), Color.FromHex("#b48cff"),
    ];

    /// <summary>A friend comes to see the tidy room: beside the card's lower-left corner, in front of it.</summary>
    private static void AddFriend(Engine engine, SceneObject popUp)
    {
        if (!FriendVisit.Visits.All(v => engine.Resources.HasSprite(ScreenArt.Prefix + v.Friend)))
        {
            return;
        }

        var friend = Ui.Picture(engine, popUp, FriendName, ScreenArt.Prefix + FriendVisit.Visits[0].Friend, Ui.Center, FriendRest, new Vector2(FriendSize, FriendSize), takesTouches: true);
        var visit = friend.Object.AddComponent<FriendVisit>();
        visit.Picture = friend;
        visit.Rest = FriendRest;
    }

    public const string FriendName = "Friend";
    public const float FriendSize = 240;
    private static readonly Vector2 FriendRest = new(-420, -140);

    private static void AddWinCard(Engine engine, SceneObject popUp, Image hero, Image[] stars, int waves)
    {
        var card = popUp.AddComponent<WinCard>();
        card.Hero = hero;
        card.Stars = stars;
        card.Lit = engine.Resources.LoadSprite("UI/Star");
        card.Unlit = engine.Resources.LoadSprite("UI/StarEmpty");
        card.Waves = waves;

        AddFriend(engine, popUp);
        var confetti = Ui.Rect(engine, popUp.Require("AnimationHolder/Body"), "Confetti", Ui.Top, new Vector2(0, 40), new Vector2(10, 10));
        card.Confetti = ConfettiColours.Select((colour, i) =>
        {
            var emitter = Emitter(engine, confetti, "Confetti" + i, "UI/Confetti", 0, (1.4f, 2.4f), (1.5f, 4.5f), (1.6f, 2.4f), colour, colour.WithAlpha(0));
            emitter.SortingLayer = "TOOL";
            emitter.Burst = waves > 1 ? 22 : 16;
            emitter.EndSizeFactor = 0.8f;
            emitter.Gravity = 2.6f;
            return emitter;
        }).ToArray();
    }

    public static readonly Color TimeFull = Color.FromHex("#8fdc7a");
    public static readonly Color TasksColour = Color.FromHex("#ffd54a");

    /// <summary>A coloured fill inside a badge's pill, right of its icon and under its text.</summary>
    private static Image AddBadgeFill(Engine engine, SceneObject badge, string name, Color colour)
    {
        var fill = Ui.Picture(engine, badge, name, "UI/BarFill", Ui.Center, new Vector2(28, 0), new Vector2(150, 46));
        fill.PreserveAspect = false;
        fill.FillMethod = FillMethod.Horizontal;
        fill.Color = colour.WithAlpha(0.75f);
        return fill;
    }

    private static ParticleEmitter AddBurstEmitter(Engine engine, SceneObject parent, string name)
    {
        var emitter = Emitter(engine, parent, name, "UI/Sparkle", 0, (0.4f, 0.8f), (0.6f, 1.6f), (0.6f, 1.1f), Color.FromHex("#fff3a0"), Color.FromHex("#ffffff00"));
        emitter.SortingLayer = "TOOL";
        emitter.Capacity = 128;
        return emitter;
    }

    /// <summary>The glow on the place of a thing picked up again after a wrong drop: under the things, like the helper's mark.</summary>
    private static void AddPlaceGlow(Engine engine, SceneObject parent, Tweens tweens)
    {
        var o = engine.CreateObject(PlaceGlow.ObjectName, parent);
        o.Transform.LocalScale = new Vector3(1.1f, 1.1f, 1);
        var picture = o.AddComponent<SpriteRenderer>();
        picture.Sprite = engine.Resources.LoadSprite("UI/Glow");
        picture.SortingLayer = "Default";
        picture.SortingOrder = -8;
        picture.Color = new Color(1f, 0.97f, 0.75f, 0.9f);
        var glow = o.AddComponent<PlaceGlow>();
        glow.Picture = picture;
        glow.Tweens = tweens;
    }

    /// <summary>The idle helper's mark: a soft glow with a sparkle on it, over the task it shows.</summary>
    private static SceneObject AddHelperMark(Engine engine, SceneObject parent)
    {
        var mark = engine.CreateObject("HelperMark", parent);
        mark.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1);
        var glow = mark.AddComponent<SpriteRenderer>();
        glow.Sprite = engine.Resources.LoadSprite("UI/Glow");
        // Under the things (over dirt and stains, which lie lower), so that the task itself stays clear.
        glow.SortingLayer = "Default";
        glow.SortingOrder = -8;
        var star = engine.CreateObject("Sparkle", mark);
        star.Transform.LocalScale = new Vector3(1.2f, 1.2f, 1);
        star.Transform.LocalPosition = new Vector3(0.55f, 0.55f, 0);
        var starRenderer = star.AddComponent<SpriteRenderer>();
        starRenderer.Sprite = engine.Resources.LoadSprite("UI/Sparkle");
        starRenderer.SortingLayer = "TOOL";
        return mark;
    }

    /// <summary>A pop-up's way home and its replay, side by side at the bottom of its body.</summary>
    private static void AddHomeAndReplay(Engine engine, SceneObject body, RoomScene scene, float homeX, float homeSize, float replayX, float replaySize)
    {
        Ui.Button(engine, body, "ButtonHome", "UI/BtnHome", Ui.Bottom, new Vector2(homeX, 40), homeSize, scene.btnHomeClick);
        Ui.Button(engine, body, "ButtonReplay", "UI/BtnReplay", Ui.Bottom, new Vector2(replayX, 40), replaySize, scene.btnReplayClick);
    }

    public static readonly AnimatorController TimerAnimations = new(
        "Timer",
        "Idle",
        new[]
        {
            new AnimatorState("Idle", new AnimationClip("Idle", 0f, false, new[]
            {
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1)),
                new AnimationTrack("", AnimProperty.ColorR, new Key(0, Ui.Ink.R)),
                new AnimationTrack("", AnimProperty.ColorG, new Key(0, Ui.Ink.G)),
                new AnimationTrack("", AnimProperty.ColorB, new Key(0, Ui.Ink.B)),
            })),
            new AnimatorState("Blink", new AnimationClip("Blink", 1f, true, new[]
            {
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(0.25f, 1.22f, Ease.Smooth), new Key(0.6f, 1f, Ease.Smooth), new Key(1, 1)),
                new AnimationTrack("", AnimProperty.ColorR, new Key(0, 0.92f), new Key(1, 0.92f)),
                new AnimationTrack("", AnimProperty.ColorG, new Key(0, 0.25f), new Key(0.5f, 0.45f, Ease.Smooth), new Key(1, 0.25f, Ease.Smooth)),
                new AnimationTrack("", AnimProperty.ColorB, new Key(0, 0.3f), new Key(1, 0.3f)),
            })),
        },
        new[]
        {
            new AnimatorTransition("Idle", "Blink") { Bool = "bTimerBlink", BoolValue = true },
            new AnimatorTransition("Blink", "Idle") { Bool = "bTimerBlink", BoolValue = false },
        });

    public static readonly AnimatorController TaskCounterAnimations = new(
        "TaskCounter",
        "Idle",
        new[]
        {
            new AnimatorState("Idle", new AnimationClip("Idle", 0f, false, new[] { new AnimationTrack("", AnimProperty.Scale, new Key(0, 1)) })),
            new AnimatorState("Bump", new AnimationClip("Bump", 0.35f, false, new[]
            {
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(0.12f, 1.2f, Ease.Smooth), new Key(0.35f, 1f, Ease.Smooth)),
            })),
            new AnimatorState("AllDone", new AnimationClip("AllDone", 0.9f, false, new[]
            {
                new AnimationTrack("", AnimProperty.Scale, new Key(0, 1), new Key(0.2f, 1.4f, Ease.Smooth), new Key(0.45f, 1.05f, Ease.Smooth), new Key(0.65f, 1.25f, Ease.Smooth), new Key(0.9f, 1.1f, Ease.Smooth)),
            })),
        },
        new[]
        {
            new AnimatorTransition(null, "Bump") { Trigger = "tTaskCompleted", CanEnterSelf = true },
            new AnimatorTransition(null, "AllDone") { Trigger = "tAllTasksCompleted", CanEnterSelf = true },
            new AnimatorTransition("Bump", "Idle") { AtEnd = true },
        });

    public static readonly AnimatorController PointerAnimations = new(
        "Pointer",
        "Idle",
        new[]
        {
            new AnimatorState("Idle", new AnimationClip("Idle", 0f, false, new[]
            {
                new AnimationTrack("", AnimProperty.Alpha, new Key(0, 1)),
            })),
            new AnimatorState("Tap", new AnimationClip("Tap", 0.9f, true, new[]
            {
                new AnimationTrack("", AnimProperty.Alpha, new Key(0, 1)),
                new AnimationTrack("", AnimProperty.ScaleY, new Key(0, 1), new Key(0.3f, 0.82f, Ease.Smooth), new Key(0.55f, 1f, Ease.Smooth), new Key(0.9f, 1f)),
            })),
            new AnimatorState("Drag", new AnimationClip("Drag", 0.15f, false, new[]
            {
                new AnimationTrack("", AnimProperty.Alpha, new Key(0, 1)),
                new AnimationTrack("", AnimProperty.ScaleY, new Key(0, 1), new Key(0.15f, 0.85f, Ease.Smooth)),
            })),
            new AnimatorState("Release", new AnimationClip("Release", 0.15f, false, new[]
            {
                new AnimationTrack("", AnimProperty.ScaleY, new Key(0, 0.85f), new Key(0.15f, 1f, Ease.Smooth)),
            })),
            new AnimatorState("FadeOut", new AnimationClip("FadeOut", 0.5f, false, new[]
            {
                new AnimationTrack("", AnimProperty.Alpha, new Key(0, 1), new Key(0.5f, 0f)),
            })),
        },
        new[]
        {
            new AnimatorTransition(null, "Tap") { Trigger = "tStart" },
            new AnimatorTransition(null, "Drag") { Trigger = "tDrag" },
            new AnimatorTransition(null, "Release") { Trigger = "tRelease" },
            new AnimatorTransition(null, "FadeOut") { Trigger = "tFadeOut" },
        });

    public static readonly AnimatorController OptionsAnimations = new(
        "Options",
        "Hidden",
        new[]
        {
            new AnimatorState("Hidden", new AnimationClip("Hidden", 0f, false, new[]
            {
                new AnimationTrack("Panel", AnimProperty.Alpha, new Key(0, 0)),
                new AnimationTrack("Panel", AnimProperty.Active, new Key(0, 0)),
            })),
            new AnimatorState("Show", new AnimationClip("Show", 0.3f, false, new[]
            {
                new AnimationTrack("Panel", AnimProperty.Active, new Key(0, 1)),
                new AnimationTrack("Panel", AnimProperty.Alpha, new Key(0, 0), new Key(0.2f, 1f)),
                new AnimationTrack("Panel", AnimProperty.PositionX, new Key(0, -70), new Key(0.3f, 0f, Ease.OutBack)),
            })),
            new AnimatorState("Hide", new AnimationClip("Hide", 0.25f, false, new[]
            {
                new AnimationTrack("Panel", AnimProperty.Alpha, new Key(0, 1), new Key(0.25f, 0f)),
                new AnimationTrack("Panel", AnimProperty.PositionX, new Key(0, 0), new Key(0.25f, -70f, Ease.Smooth)),
                new AnimationTrack("Panel", AnimProperty.Active, new Key(0, 1), new Key(0.25f, 0f, Ease.Step)),
            })),
        },
        new[]
        {
            new AnimatorTransition(null, "Show") { Trigger = "tShow" },
            new AnimatorTransition(null, "Hide") { Trigger = "tHide" },
        });
}
