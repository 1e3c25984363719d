namespace TidyRooms.Game;

/// <summary>
/// The room screen's controller, on its main camera beside <see cref="GameTimer"/> and
/// <see cref="Tutorial"/>. On the first frame it resets the level, loads the room's picture, keeps only
/// this room's anchors, creates the tools and one item per row of the room's table, builds the hidden
/// hint layer, counts the tasks and releases play 2 s later. Each finished task reaches
/// <see cref="TaskCompleted"/>; the last one ends the level with the level-completed or win pop-up.
/// </summary>
public sealed partial class RoomScene : Behaviour, IUpdatable
{
    /// <summary>
    /// While true, the pause and more-apps buttons do nothing.
    /// </summary>
    public static bool bTaskAnim;
    /// <summary>
    /// Starts true so that nothing counts down before WaitStart releases play.
    /// </summary>
    public static bool bPause = true;
    public static bool bMoreOptionsMenu;
    /// <summary>
    /// The room to build, 1 to 8, read by Awake and Start.
    /// </summary>
    public static int selectedRoom = 1;
    /// <summary>
    /// Cleaning items per tool slot, counted in CreateItems; index 0 belongs to the tool with
    /// ToolNo 1.
    /// </summary>
    public static int[] ToolActionsLeft = new int[3];

    public SceneObject? PopUpCrossPromotion;
    public SceneObject? PopUpPause;
    public SceneObject? PopUpLevelCompleted;
    public SceneObject? PopUpLevelFailed;
    public SceneObject? PopUpWatchVideoForTime;
    public SceneObject? PopUpVideoNotAvailable;
    public SceneObject? PopUpWIN;
    public MenuManager? menuManager;
    public Sprite? SoundOn;
    public Sprite? SoundOff;
    public Image? BtnSoundIcon;
    public Image? BtnMenuBG;
    public Animator? animMoreOptionsMenu;
    public CanvasGroup? BlockAll;
    public CanvasGroup? HintBg;
    public Image? LevelBg;
    public Animator? animTasks;
    public Text? txtAllTasks;
    public Text? txtCompletedTasks;
    public Image? imgHintsLeft;
    public Sprite? imgHintsLeftOff;
    /// <summary>
    /// Indexed by the number of hints left, zero included.
    /// </summary>
    public Sprite[] hintsLeft = Array.Empty<Sprite>();
    public Button? btnHintsLeft;
    public ParticlesController? psController;
    public RoomLife? life;

    /// <summary>The task badge's fill, which grows with the finished tasks.</summary>
    public Image? imgTasksDone;

    private readonly List<SpriteRenderer> HintSprites = new();
    private ToolType[] tools = { ToolType.none, ToolType.none, ToolType.none };
    private int videoBonusHints;
    private int videoBonusTime;
    private bool bHintActivated;

    /// <summary>The whole house's celebration, played when the last room is won.</summary>
    public HouseFinale? finale;

    /// <summary>Hints shown in this room outside the tutorial; each costs a star of the win card.</summary>
    private int hintsShown;
    private bool bVideoBonusHintActivated;
    private string menuWatchVideoName = "";

    internal static void ResetClassState()
    {
        bTaskAnim = false;
        bPause = true;
        bMoreOptionsMenu = false;
        selectedRoom = 1;
        ToolActionsLeft = new int[3];
    }

    /// <summary>The scale that keeps the room filling screens that are wider or narrower than 16:9.</summary>
    public static float AspectScale(int width, int height) => AspectScale(width / (float)height);

    /// <summary>
    /// Linear in the aspect: 16:9 gives 1, 4:3 gives 1 - 0.444 * 0.07, about 0.969, and 2:1 gives
    /// about 1.016.
    /// </summary>
    public static float AspectScale(float aspect) => (1.7777778f - aspect) * -0.07f + 1f;

    private static SoundManager? Sound => SoundManager.Instance;

    protected override void Awake()
    {
        bTaskAnim = false;
        // Framing comes before Start, so the world positions that CreateItems stores are those of
        // the scaled and shifted picture.
        FrameRoom();
    }

    /// <summary>
    /// The window size of the last framing; Update compares against it and does nothing while it
    /// matches.
    /// </summary>
    private (int Width, int Height) framedFor;

    /// <summary>A window resized during play reframes the room; what rests in its place keeps its place to return to.</summary>
    public void Update()
    {
        if (Input.PauseDownThisFrame)
        {
            btnPauseClick();
        }

        if (framedFor == (App.ScreenWidth, App.ScreenHeight))
        {
            return;
        }

        FrameRoom();
        foreach (var item in Engine.AllActive().Select(o => o.GetComponent<Item>()).OfType<Item>().ToList())
        {
            if (!item.bDrag && !item.bMovingBack && !item.bTaskCompleted && item.Object.Parent?.Tag == "ANCHOR")
            {
                item.StartPosition = item.Transform.Position;
                TouchArea.Widen(item.Object);
            }
        }

        foreach (var tool in Engine.AllActive().Select(o => o.GetComponent<CleaningTool>()).OfType<CleaningTool>().ToList())
        {
            if (!tool.bDrag && !tool.bMovingBack && tool.Object.Parent == tool.StartParent)
            {
                tool.StartPosition = tool.Transform.Position;
            }
        }
    }

    /// <summary>Scales and shifts the room picture and the hint layer together so the play area clears the HUD.</summary>
    private void FrameRoom()
    {
        framedFor = (App.ScreenWidth, App.ScreenHeight);
        var offset = RoomCatalog.PictureOffset(selectedRoom);
        var (s, shift) = RoomFrame.Fit(RoomFrame.CanvasSize(App.ScreenWidth, App.ScreenHeight), offset, ParentSettings.LeftHanded(Store));
        foreach (var layer in new[] { LevelBg!.Object.Parent!, HintBg!.Object })
        {
            layer.Transform.LocalScale = new Vector3(s, s, s);
            layer.Rect.AnchoredPosition = shift;
        }
    }

    protected override void Start()
    {
        var n = selectedRoom;
        GameData.bWatchVideoReady = false;
        GameData.bWatchVideoStart = false;
        App.MultiTouchEnabled = false;
        BtnSoundIcon!.Sprite = SoundManager.soundOn != 0 ? SoundOn : SoundOff;
        bMoreOptionsMenu = false;
        GameData.Init();

        var tutorial = Object.Require<Tutorial>();
        if (GameData.TutorialShown == 0 || GameData.TestTutorial)
        {
            tutorial.Enabled = true;
            Tutorial.bTutorial = true;
        }
        else
        {
            tutorial.DestroyTut();
            Tutorial.bTutorial = false;
        }

        HintBg!.Object.SetActive(true);
        ToolActionsLeft = new int[3];
        GameData.CurrentLevel = n;
        GameData.TotalTasks = 0;
        GameData.CompletedTasks = 0;
        bPause = true;
        StartCoroutine(nameof(WaitStart));
        GameData.SetNewLevel();
        txtCompletedTasks!.Value = "0";
        imgHintsLeft!.Sprite = hintsLeft[GameData.HintsLeft];

        var picture = Resources.LoadSprite("BGCompressed/Room" + n);
        var hintBackground = HintBg.Object.Require("BG").Require<Image>();
        hintBackground.Sprite = picture;
        hintBackground.Enabled = true;
        LevelBg!.Sprite = picture;
        // The picture bleeds evenly past its 1280 x 720 design box (more wall, more floor), so it is drawn at its
        // own size about the same centre, and the anchors, which are in design-box units, stay where they belong.
        var pictureSize = new Vector2(picture.Width, picture.Height);
        LevelBg.Rect.SizeDelta = pictureSize;
        hintBackground.Rect.SizeDelta = pictureSize;

        KeepOnly(HintBg.Object, "Room" + n);
        KeepOnly(LevelBg.Object.Parent!, "Room" + n);

        if (RoomCatalog.Get(n) is { } definition)
        {
            var offset = new Vector2(0, definition.PictureOffset);
            LevelBg.Rect.AnchoredPosition = offset;
            hintBackground.Rect.AnchoredPosition = offset;
        }

        foreach (var anchor in Engine.FindAllWithTag("ANCHOR"))
        {
            foreach (var child in anchor.Children)
            {
                Destroy(child);
            }
        }

        CreateTools();
        CreateItems();
        DrawPlaceLabels(n);
    }

    /// <summary>The room's picture labels on its places, on the play layer and the same on the hint layer.</summary>
    private void DrawPlaceLabels(int n)
    {
        if (RoomCatalog.Get(n) is not { } definition)
        {
            return;
        }

        var offset = definition.PictureOffset;
        foreach (var group in new[] { LevelBg!.Object.Parent!.Find("Room" + n), HintBg!.Object.Find("Room" + n) })
        {
            if (group is null)
            {
                continue;
            }

            foreach (var label in definition.PlaceLabels)
            {
                PlaceLabel.DrawTags(Engine, group, n, offset, label.PictureList, label.TagCentres(), label.Size);
            }
        }
    }

    /// <summary>Keeps the children named "BG" and <paramref name="roomName"/>, destroying the rest, from the last child to the first.</summary>
    private void KeepOnly(SceneObject parent, string roomName)
    {
        // Counting down keeps the remaining indexes valid when a child is removed.
        for (var i = parent.ChildCount - 1; i >= 0; i--)
        {
            var child = parent.GetChild(i);
            if (child.Name == roomName || child.Name == "BG")
            {
                child.SetActive(true);
            }
            else
            {
                Destroy(child);
            }
        }
    }

    public void CreateTools()
    {
        tools = CleaningTool.ReturnRoomTools(selectedRoom);
        var slots = new (string Template, string Slot)[]
        {
            ("Prefabs/Tools/Duster", "Tool01Mask"),
            ("Prefabs/Tools/Brush", "Tool02Mask"),
            ("Prefabs/Tools/Sponge", "Tool03Mask"),
        };
        // k is the 1-based tool number, while the slot table is read from 0. The three templates
        // and slots are fixed; only the tool types vary by room.
        for (var k = 1; k <= 3; k++)
        {
            var (templatePath, slotName) = slots[k - 1];
            var tool = Instantiate(Resources.LoadTemplate(templatePath));
            tool.SetParent(Engine.Require(slotName), keepWorld: true);
            tool.Transform.LocalScale = Vector3.One;
            tool.Require<CleaningTool>().ToolNo = k;
        }
    }

    public void CreateItems()
    {
        var n = selectedRoom;
        HintSprites.Clear();
        var border = Engine.Require("TopLeftBorder").Transform.Position;
        Item.TopBorder = border.Y;
        Item.LeftBorder = border.X;
        ItemsData.Init(n);

        foreach (var (key, row) in ItemsData.ActiveRoom)
        {
            GameData.TotalTasks += 1;
            var name = ItemsData.NameOf(key);
            Log.Log(name);
            var itemObject = Instantiate(Resources.LoadTemplate($"Items/Room{n}/{name}"));

            var starts = row.START_POS_ANCHORS.Split(';');
            var startName = starts[Random.Range(0, starts.Length)];
            var start = Engine.Require($"ImageBG/Room{n}/{startName}");
            itemObject.SetParent(start, keepWorld: false);
            start.Transform.LocalScale = Vector3.One;
            itemObject.Transform.LocalPosition = Vector3.Zero;
            itemObject.Transform.LocalScale = new Vector3(row.SCALE.X, row.SCALE.Y, 1);
            itemObject.Transform.Rotate(row.START_ROT);

            var item = itemObject.Require<Item>();
            life?.Track(item);
            item.itemActionType = row.ACTION;
            item.startRotation = row.START_ROT;
            item.endRotation = row.END_ROT == -999 ? row.START_ROT : row.END_ROT;
            item.endScaleFactor = row.END_SCALE_FACTOR;
            item.itemHolder = row.ITEM_HOLDER;
            item.destroyWithItemHolder = row.DESTROY_WITH_I_H;
            item.DepnedentItemsList = ItemsData.Names(row.ITEMS_LIST);
            item.StartPosition = itemObject.Transform.Position;
            itemObject.Name = name;
            TouchArea.Widen(itemObject);

            if (row.ACTION is ItemActionType.move or ItemActionType.moveAndChangeSprite or ItemActionType.changeSprite)
            {
                item.EndPosition = Engine.Require($"ImageBG/Room{n}/{row.END_POS_ANCHOR}");
                var others = RoomTable.OtherPlaces(ItemsData.ActiveRoom, key).ToList();
                if (others.Count > 0)
                {
                    item.alternativeEndPositions = others.Select(o => Engine.Require($"ImageBG/Room{n}/{o.Anchor}")).ToArray();
                    item.alternativePrefabsName = row.GROUP == "" ? ItemsData.Names(row.PREFAB2) : [.. others.Select(o => o.Template).Where(t => t != "")];
                }
                else
                {
                    item.alternativePrefabsName = ItemsData.Names(row.PREFAB2);
                }
            }

            if (row.ACTION == ItemActionType.clean)
            {
                for (var j = 0; j < 3; j++)
                {
                    if (tools[j] == row.TOOL)
                    {
                        itemObject.Layer = Engine.Layers.NameToLayer("Tool" + (j + 1) + "Interact");
                        ToolActionsLeft[j] += 1;
                    }
                }

                var anchorPosition = start.Transform.Position;
                start.Transform.Position = anchorPosition + new Vector3(0, 0, 0.1f);
            }

            var getsHelpImage = row.ACTION is ItemActionType.rotate or ItemActionType.changeSprite
                || (row.ACTION is ItemActionType.move or ItemActionType.moveAndChangeSprite && !row.DESTROY_WITH_I_H);
            if (getsHelpImage)
            {
                AddHelpImage(n, name, row, row.ACTION == ItemActionType.rotate ? startName : row.END_POS_ANCHOR);
            }

            if (row.ITEMS_LIST != "")
            {
                ShowContentsInHint(n, row, row.ACTION == ItemActionType.changeSprite ? row.END_POS_ANCHOR : startName);
            }
        }

        FadeOutHint2();
        txtAllTasks!.Value = GameData.TotalTasks.ToString(System.Globalization.CultureInfo.InvariantCulture);
        txtCompletedTasks!.Value = "0";
    }

    /// <summary>Tag size of the things a holder takes, as the hint shows them beside it.</summary>
    public const float HintContentsSize = 38;

    /// <summary>
    /// What goes into a holder vanishes inside it, so the tidy picture shows the holder's contents as tags beside it
    /// (above it, or below where it stands high on the wall), unless the room's labels picture them already.
    /// </summary>
    private void ShowContentsInHint(int n, ItemData row, string anchorName)
    {
        if (HintBg!.Object.Find($"Room{n}") is not { } group || group.Find(anchorName) is not { } anchor)
        {
            return;
        }

        var offset = RoomCatalog.PictureOffset(n);
        var local = anchor.Rect.AnchoredPosition;
        var at = new Vector2(local.X + 640, 360 + offset - local.Y);
        var contents = row.ITEMS_LIST.Split(';', StringSplitOptions.RemoveEmptyEntries);

        // Contents the room's own labels already picture are in the tidy picture with them.
        var labelled = RoomCatalog.Get(n)?.PlaceLabels.SelectMany(l => l.PictureList).ToHashSet() ?? [];
        if (contents.All(labelled.Contains))
        {
            return;
        }
        var columns = contents.Length == 4 ? 2 : Math.Min(contents.Length, 3);
        var rows = (contents.Length + columns - 1) / columns;
        var reach = (rows * (HintContentsSize + 4) / 2) + (row.SCALE.Y * 1.2f);
        var centre = at.Y - reach < 100 ? new Vector2(at.X, at.Y + reach) : new Vector2(at.X, at.Y - reach);
        PlaceLabel.DrawTags(Engine, group, n, offset, contents, PlaceLabel.Grid(centre, contents.Length, columns, HintContentsSize), HintContentsSize);
    }

    private void AddHelpImage(int n, string name, ItemData row, string hintAnchorName)
    {
        // The copy shows the finished look: "Lamp_A" would load "Lamp_B", and a name without "_A"
        // loads the same template.
        var hname = name.Replace("_A", "_B");
        var help = Instantiate(Resources.LoadTemplate($"Items/Room{n}/{hname}"));
        help.Name = "HLP_" + hname;
        var hintAnchor = Engine.Require($"HelpImageBG/Room{n}/{hintAnchorName}");
        help.SetParent(hintAnchor, keepWorld: false);
        hintAnchor.Transform.LocalScale = Vector3.One;
        help.Transform.LocalPosition = Vector3.Zero;
        var f = row.END_SCALE_FACTOR;
        // The finished size is the row's scale times the end factor: scale 0.5 with factor 2 gives
        // 1 in x and y, while z is the factor itself.
        help.Transform.LocalScale = new Vector3(f * row.SCALE.X, f * row.SCALE.Y, f);
        help.Transform.Rotate(row.END_ROT == -999 ? row.START_ROT : row.END_ROT);

        var renderer = help.Require<SpriteRenderer>();
        renderer.SortingLayer = "HINT";
        HintSprites.Add(renderer);
        // Tinting works renderer by renderer, so the chandelier's child needs its own entry or it
        // would stay visible when the rest fades.
        if (help.Name == "HLP_Chandelier" && help.ChildCount > 0 && help.GetChild(0).Name == "Chandelier")
        {
            Log.Log("SP SL");
            var childRenderer = help.GetChild(0).Require<SpriteRenderer>();
            childRenderer.SortingLayer = "HINT";
            HintSprites.Add(childRenderer);
        }

        Item.Disable(help);
    }

    /// <summary>Reached by the message "TaskCompleted" with the finished item's world position.</summary>
    public void TaskCompleted(Vector3 itemPos)
    {
        Sound?.Play_TaskCompleted();
        psController?.ShootPS(itemPos, animTasks!.Transform.Position);
        GameData.CompletedTasks += 1;
        if (GameData.CompletedTasks < GameData.TotalTasks)
        {
            animTasks!.SetTrigger("tTaskCompleted");
        }
        else
        {
            // Caps the count at the total. Equality is also what makes the pause and more-apps
            // buttons refuse from now on.
            GameData.CompletedTasks = GameData.TotalTasks;
            // Stops the countdown at once, so time cannot run out while the ending plays.
            bPause = true;
            animTasks!.SetTrigger("tAllTasksCompleted");
            StartCoroutine(nameof(End));
        }

        txtCompletedTasks!.Value = CountText(GameData.CompletedTasks);
        // The cast avoids integer division, which would give 0 until the last task: 3 of 8 fills
        // 0.375.
        imgTasksDone?.FillAmount = GameData.TotalTasks > 0 ? GameData.CompletedTasks / (float)GameData.TotalTasks : 0;
    }

    /// <summary>
    /// Ready-made texts for 0 to 99, so that usual counts need no new string; CountText formats
    /// anything else.
    /// </summary>
    private static readonly string[] Counts = Enumerable.Range(0, 100).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    private static string CountText(int n) => n >= 0 && n < Counts.Length ? Counts[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private IEnumerator End()
    {
        Object.SendMessage(nameof(GameTimer.StopTimer));

        // The second before the pop-up lets the child see the tidy room sparkle.
        life?.CelebrateTidyRoom();
        yield return Wait.Seconds(1);

        // A pause opened in the last moment (a back press as the last thing went home) gives way to the card,
        // which would otherwise open hidden beneath it.
        if (MenuManager.activeMenu == PopUpPause!.Name)
        {
            menuManager!.ClosePopUpMenu(PopUpPause);
        }
        var stars = RoomStars.ForHintsShown(hintsShown);
        RoomStars.Record(Store, GameData.CurrentLevel, stars);
        PopUpLevelCompleted!.Require<WinCard>().Earned = stars;
        PopUpWIN!.Require<WinCard>().Earned = stars;
        if (!RoomCatalog.IsLast(GameData.CurrentLevel))
        {
            // The next room may still be being made: then the pop-up offers home and replay only.
            RoomPopUpsLayout.ArrangeLevelCompletedButtons(PopUpLevelCompleted!, RoomCatalog.HasContent(Resources, RoomCatalog.Next(GameData.CurrentLevel)));
            menuManager!.ShowPopUpMenu(PopUpLevelCompleted!);
            GameData.UnlockLevel();
        }
        else
        {
            Store.SetInt(MapScene.HouseTidyKey, 1);
            Store.Save();
            if (finale is not null)
            {
                finale.Play(ShowWinCard);
            }
            else
            {
                ShowWinCard();
            }
        }
    }

    /// <summary>The game's final card, over the whole house's celebration.</summary>
    private void ShowWinCard() => menuManager!.ShowPopUpMenu(PopUpWIN!);

    private IEnumerator WaitStart()
    {
        yield return Wait.Seconds(2);
        bPause = false;
    }

    public IEnumerator SetBlockAll(float time, bool blockRays)
    {
        // The blocker is looked up before the wait, so the later step works on the same object.
        var blocker = Blocker;
        yield return Wait.Seconds(time);
        blocker.BlocksRaycasts = blockRays;
        blocker.Alpha = blockRays ? 1 : 0;
    }

    /// <summary>The touch blocker: the field when set, else the canvas group of "ForegroundBlockAll".</summary>
    private CanvasGroup Blocker => BlockAll ??= Engine.Require("ForegroundBlockAll").Require<CanvasGroup>();
}
