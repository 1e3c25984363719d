namespace TidyRooms.Game;

/// <summary>
/// The pop-ups more than one screen shows, built the same way wherever they appear: the help pop-up
/// "PopUpHelp" (how to play, in four pictures) and the cross-promotion pop-up "PopUpCrossPromotion"
/// (the game's eight rooms). Each holds a one-picture-at-a-time carousel with two arrows and a close
/// button at the panel's top-right corner; the screen passes what the close button does.
/// </summary>
public static class SharedPopUps
{
    public const string HelpName = "PopUpHelp";
    public const string CrossPromotionName = "PopUpCrossPromotion";
    public const string CarouselName = "Carousel";
    public const string CloseButtonName = "ButtonClose";
    public static int HelpPages => HelpMoves.Length + 1;

    public static readonly Vector2 PanelSize = new(720, 480);
    public static readonly Vector2 HelpCell = new(420, 280);
    public static readonly Vector2 RoomCell = new(336, 280);
    public const float ArrowSize = 84;
    public const float CarouselSpacing = 24;

    public static readonly Color TitleOutline = Color.FromHex("#b8434f");

    /// <summary>The soft colours behind the carousel's cards, in turn.</summary>
    internal static readonly Color[] CellColors =
    [
        Color.FromHex("#cfe8ff"),
        Color.FromHex("#fff0b8"),
        Color.FromHex("#ffd6e5"),
        Color.FromHex("#d8f5c8"),
        Color.FromHex("#e6dcff"),
    ];

    /// <summary>The hint page's picture, and what it shows until that is drawn: the hint button and the tidy room.</summary>
    private static readonly string[] HintPage = [ScreenArt.Prefix + "Help4", "UI/CleanHouse", "UI/HintButton"];

    /// <summary>The pages that act out a move, in order; the hint page follows them.</summary>
    public static readonly HelpMove[] HelpMoves = [HelpMove.Rub, HelpMove.Carry, HelpMove.Bin, HelpMove.Tap];

    private static Sprite?[] Sprites(Engine engine, params string[] paths) => paths.Select(p => (Sprite?)engine.Resources.LoadSprite(p)).ToArray();

    /// <summary>
    /// Whether the pop-up is up and not on its way out. The screens open and close a pop-up only on that
    /// answer: taps that land in one frame would otherwise open it twice (leaving a back-key entry no close
    /// takes away) or close it twice (taking the entry beneath, the screen's own back action).
    /// </summary>
    public static bool IsOpen(SceneObject popUp) => MenuManager.activeMenu == popUp.Name && popUp.ActiveSelf;

    /// <summary>A button's answer: the click, then the pop-up opens; nothing when it is open already.</summary>
    public static void OpenWithClick(MenuManager menuManager, SceneObject popUp)
    {
        if (IsOpen(popUp))
        {
            return;
        }

        SoundManager.Instance?.Play_ButtonClick();
        menuManager.ShowPopUpMenu(popUp);
    }

    /// <summary>A close button's answer: the click, then the pop-up closes; nothing when it is not open.</summary>
    public static void CloseWithClick(MenuManager menuManager, SceneObject popUp)
    {
        if (!IsOpen(popUp))
        {
            return;
        }

        SoundManager.Instance?.Play_ButtonClick();
        menuManager.ClosePopUpMenu(popUp);
    }

    /// <summary>
    /// The help pop-up under <paramref name="popUps"/>; its close button calls <paramref name="onClose"/>. Its pages act
    /// out the moves of play on a little stage with the game's own pictures (<see cref="HelpLoop"/>), then show the hint.
    /// </summary>
    public static SceneObject CreateHelp(Engine engine, SceneObject popUps, Action onClose)
    {
        var stage = ScreenArt.First(engine.Resources, ScreenArt.Prefix + "HelpStage");
        var pictures = new List<string?>();
        foreach (var _ in HelpMoves)
        {
            pictures.Add(stage);
        }

        pictures.Add(ScreenArt.First(engine.Resources, HintPage));
        var popUp = Create(engine, popUps, HelpName, "How to play", HelpCell, pictures, onClose);
        var content = popUp.Require(PopUpBuilder.BodyPath + "/" + CarouselName + "/Content");
        for (var i = 0; i < HelpMoves.Length; i++)
        {
            var cell = content.Require(CardPrefix + i);
            AddHelpLoop(engine, cell.Find("Picture") ?? cell, HelpMoves[i]);
        }

        return popUp;
    }

    /// <summary>The actors of a page that acts out <paramref name="move"/>, drawn in order: the place, the thing, the hand, a sparkle.</summary>
    private static void AddHelpLoop(Engine engine, SceneObject page, HelpMove move)
    {
        Image Actor(string name, string sprite, float size, float alpha = 1)
        {
            var image = Ui.Picture(engine, page, name, sprite, Ui.Center, Vector2.Zero, new Vector2(size, size));
            image.Color = Color.White with { A = alpha };
            return image;
        }

        var loop = page.AddComponent<HelpLoop>();
        loop.Move = move;
        switch (move)
        {
            case HelpMove.Rub:
                loop.Target = Actor("Dirt", "Items/Room1/Cobweb", 130);
                loop.Thing = Actor("Tool", "Tools/Duster", 130);
                loop.Looks = Sprites(engine, "Tools/Duster", "Items/Room1/Cobweb", "Tools/Brush", "Items/Room1/Dirt", "Tools/Sponge", "Items/Room1/Stain");
                break;
            case HelpMove.Carry:
                // Onto a shelf, where a faint picture of the thing marks its place.
                var shelf = Ui.Picture(engine, page, "Shelf", ScreenArt.First(engine.Resources, ScreenArt.Prefix + "HelpShelf"), Ui.Center, HelpLoop.CarryPlace - new Vector2(0, 62), new Vector2(200, 60));
                shelf.PreserveAspect = false;
                loop.Target = Actor("Place", "Items/Room1/Rocket", 110, 0.35f);
                loop.Thing = Actor("Thing", "Items/Room1/Rocket", 110);
                break;
            case HelpMove.Bin:
                loop.Target = Actor("Bin", "UI/Bin", 130);
                loop.Thing = Actor("Rubbish", "Items/Room3/CrumpledPaper", 80);
                loop.Looks = Sprites(engine, "UI/Bin", "UI/BinOpen");
                break;
            default:
                loop.Thing = Actor("Picture", "Items/Room1/Picture1", 130);
                break;
        }

        loop.Hand = Actor("Hand", "UI/PointerHand", 76);
        loop.Sparkle = Actor("Sparkle", "UI/Sparkle", 64);
    }

    /// <summary>
    /// The cross-promotion pop-up of a screen whose controller has no close handler for it: the close
    /// button clicks and closes it through <paramref name="menuManager"/>.
    /// </summary>
    public static SceneObject CreateCrossPromotion(Engine engine, SceneObject popUps, MenuManager menuManager, Action<int> playRoom)
    {
        SceneObject? popUp = null;
        popUp = CreateCrossPromotion(engine, popUps, () =>
        {
            if (IsOpen(popUp!))
            {
                SoundManager.Instance?.Play_ButtonClick();
                menuManager.ClosePopUpMenu(popUp!);
            }
        }, playRoom);
        return popUp;
    }

    /// <summary>
    /// The cross-promotion pop-up: the game's rooms, one card each. An open room's card plays it through
    /// <paramref name="playRoom"/>; a locked room's card wears the map's lock and rattles when tapped.
    /// </summary>
    public static SceneObject CreateCrossPromotion(Engine engine, SceneObject popUps, Action onClose, Action<int> playRoom)
    {
        var pictures = new List<string?>();
        for (var i = 1; i <= MapScene.RoomCount; i++)
        {
            pictures.Add(ScreenArt.First(engine.Resources, ScreenArt.Prefix + "RoomThumb" + i, "BGCompressed/Room" + i));
        }

        var popUp = Create(engine, popUps, CrossPromotionName, "More rooms", RoomCell, pictures, onClose);
        var content = popUp.Require(PopUpBuilder.BodyPath + "/" + CarouselName + "/Content");
        for (var room = 1; room <= MapScene.RoomCount; room++)
        {
            AddRoomCard(engine, content.Require(CardPrefix + (room - 1)), room, playRoom);
        }

        return popUp;
    }

    public const string CardPrefix = "Element";
    public const string CardButtonName = "Card";

    /// <summary>
    /// Makes a carousel cell a room's card: the button "Card" over it (a child, since the carousel scales the
    /// cell itself), the map's lock veil while the room is locked, and its rattle when a locked card is tapped.
    /// </summary>
    private static void AddRoomCard(Engine engine, SceneObject cell, int room, Action<int> playRoom)
    {
        var card = Ui.Stretched(engine, cell, CardButtonName);
        var image = card.AddComponent<Image>();
        image.Color = Color.Clear;
        var button = card.AddComponent<Button>();
        button.Transition = ButtonTransition.None;
        button.AddListener(() => playRoom(room));
        ButtonPress.Attach(card);
        var veil = ScreenArt.Picture(engine, card, MapLayout.LockedName, [ScreenArt.Prefix + "Locked", "UI/Lock"], Ui.Center, Vector2.Zero, RoomCell, new Color(0.55f, 0.6f, 0.75f, 0.78f));
        card.AddComponent<RoomLock>().Veil = veil.Object;
        card.AddComponent<LockedRoomTap>().Veil = veil.Object;
        card.AddComponent<RoomCard>().Room = room;
    }

    /// <summary>
    /// A snapping carousel centred at <paramref name="position"/> in <paramref name="parent"/>: the viewport
    /// "Carousel" (image, mask, scroll view) holding "Content" (grid and snap controller) with one cell per
    /// picture (a plain card where the picture is null), and the arrows "ArrowLeft" and "ArrowRight" beside it.
    /// </summary>
    public static ScrollRectSnapController AddCarousel(Engine engine, SceneObject parent, Vector2 position, Vector2 cellSize, IReadOnlyList<string?> pictures)
    {
        var viewport = Ui.Rect(engine, parent, CarouselName, Ui.Center, position, cellSize);
        viewport.AddComponent<Image>().Color = Ui.Cream;
        viewport.AddComponent<Mask>();
        var scroll = viewport.AddComponent<ScrollRect>();

        var content = Ui.Rect(engine, viewport, "Content", Ui.Center, Vector2.Zero, cellSize);
        scroll.Content = content.Rect;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cellSize;
        grid.Spacing = new Vector2(CarouselSpacing, 0);

        for (var i = 0; i < pictures.Count; i++)
        {
            var cell = engine.CreateUIObject(CardPrefix + i, content);
            var card = cell.AddComponent<Image>();
            card.Color = CellColors[i % CellColors.Length];
            card.RaycastTarget = false;
            if (pictures[i] is { } sprite)
            {
                var picture = Ui.Stretched(engine, cell, "Picture");
                picture.Rect.SizeDelta = new Vector2(-16, -16);
                var image = picture.AddComponent<Image>();
                image.Sprite = engine.Resources.LoadSprite(sprite);
                image.PreserveAspect = true;
                image.RaycastTarget = false;
            }
        }

        var snap = content.AddComponent<ScrollRectSnapController>();
        snap.horizontalList = true;
        snap.spacing = CarouselSpacing;
        snap.focusedElementScale = 1f;
        snap.unfocusedElementsScale = 0.7f;

        var arrowOffset = new Vector2(cellSize.X * 0.5f + ArrowSize * 0.5f + 8, 0);
        snap.backwardButton = Ui.Button(engine, parent, "ArrowLeft", "UI/BtnArrowLeft", Ui.Center, position - arrowOffset, ArrowSize, snap.BackwardButtonPressed).Object;
        snap.forwardButton = Ui.Button(engine, parent, "ArrowRight", "UI/BtnArrowRight", Ui.Center, position + arrowOffset, ArrowSize, snap.ForwardButtonPressed).Object;
        return snap;
    }

    /// <summary>The title on a pop-up panel's ribbon.</summary>
    public static Text AddTitle(Engine engine, SceneObject body, string title)
    {
        var text = Ui.Label(engine, body, "Title", title, 40, Ui.Top, new Vector2(0, -26), new Vector2(380, 56), Color.White);
        text.OutlineColor = TitleOutline;
        return text;
    }

    /// <summary>The round close button at a panel's top-right corner.</summary>
    public static Button AddCloseButton(Engine engine, SceneObject body, Action onClose) =>
        Ui.Button(engine, body, CloseButtonName, "UI/BtnClose", Ui.TopRight, new Vector2(-10, -10), 84, onClose);

    public static readonly Vector2 GatePanelSize = new(800, 600);
    public const float GateKeySize = 84;
    public const float GateKeyPitch = 96;

    /// <summary>
    /// The grown-ups' gate "PopUpParentalGate": on the left who it is for, the multiplication and the two slots
    /// "Slot1", "Slot2" that show the digits typed; on the right a number pad of big keys "Key1".."Key9" in rows,
    /// with "KeyClear" and "Key0" under them; and a close button. Wordless for a child; the words are for the grown-up.
    /// </summary>
    public static ParentalGate CreateParentalGate(Engine engine, SceneObject popUps, MenuManager menuManager)
    {
        var popUp = PopUpBuilder.Create(engine, popUps, ParentalGate.PopUpName, GatePanelSize, "UI/PopupPanel");
        var gate = popUp.AddComponent<ParentalGate>();
        gate.menuManager = menuManager;
        var body = popUp.Require(PopUpBuilder.BodyPath);
        AddTitle(engine, body, "Grown-ups");

        const float left = -170;
        Ui.Label(engine, body, "Who", "Ask a grown-up to answer", 26, Ui.Center, new Vector2(left, 120), new Vector2(330, 40), Ui.Ink);
        gate.question = Ui.Label(engine, body, "Question", "", 64, Ui.Center, new Vector2(left, 40), new Vector2(340, 90), Ui.Ink);
        gate.slots = new Text[ParentalGate.AnswerDigits];
        for (var i = 0; i < ParentalGate.AnswerDigits; i++)
        {
            var slot = Ui.Rect(engine, body, ParentalGate.SlotPrefix + (i + 1), Ui.Center, new Vector2(left + (i - 0.5f) * 96, -80), new Vector2(84, 100));
            var box = slot.AddComponent<Image>();
            box.Color = Color.White;
            box.RaycastTarget = false;
            // A line under each slot, as on a form, so the two places to fill read at a glance.
            var line = Ui.Rect(engine, slot, "Line", Ui.Bottom, Vector2.Zero, new Vector2(84, 6)).AddComponent<Image>();
            line.Color = Ui.Ink;
            line.RaycastTarget = false;
            gate.slots[i] = Ui.Label(engine, slot, "Digit", "", 64, Ui.Center, Vector2.Zero, new Vector2(84, 100), Ui.Ink);
        }

        // 1 2 3 / 4 5 6 / 7 8 9 / clear 0, as on a phone's pad; keys a pitch apart, so no two touch areas meet.
        var pad = new Vector2(190, -25);
        for (var digit = 0; digit <= 9; digit++)
        {
            var (column, row) = digit == 0 ? (1, 3) : ((digit - 1) % 3, (digit - 1) / 3);
            var d = digit;
            var key = Ui.Button(engine, body, ParentalGate.KeyPrefix + digit, "UI/BtnAnswer", Ui.Center, pad + KeyOffset(column, row), GateKeySize, () => gate.Digit(d));
            Ui.Label(engine, key.Object, "Number", digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 48, Ui.Center, new Vector2(0, 4), new Vector2(80, 70), Ui.Ink);
        }

        var clear = Ui.Button(engine, body, ParentalGate.ClearKeyName, "UI/BtnAnswer", Ui.Center, pad + KeyOffset(0, 3), GateKeySize, gate.btnClearClick);
        Ui.Label(engine, clear.Object, "Label", "Clear", 24, Ui.Center, new Vector2(0, 4), new Vector2(80, 40), Ui.Ink);

        AddCloseButton(engine, body, gate.btnCloseClick);
        return gate;
    }

    private static Vector2 KeyOffset(int column, int row) => new((column - 1) * GateKeyPitch, (1.5f - row) * GateKeyPitch);

    /// <summary>
    /// Where the panel picture "UI/PopupPanel" leaves room for content, as fractions of the panel: the cream
    /// inside its rim (left and right, bottom) and the bottom of the title ribbon, measured on its 720 x 480.
    /// </summary>
    private const float PanelSide = 36f / 720, PanelBottom = 50f / 480, RibbonBottom = 104f / 480;

    public const float ParentsPanelWidth = 880;
    public const float ParentsRowPitch = 88;
    public const float ParentsSwitchSize = ParentsRowPitch;
    private const float ParentsPadding = 24;
    private const float ParentsColumnGap = 40;
    private const float PrivacyHeight = 60;

    /// <summary>
    /// The parents' corner "PopUpParents": a cell per setting ("Row" + name), label on the left and its switch
    /// ("Switch" + name) on the right, in two columns filled top to bottom, "Start over" as the last cell, the
    /// privacy note along the bottom, and a close button. A setting is one more line in the list: the panel
    /// grows by a row for every two cells, and everything stays inside the panel's frame.
    /// </summary>
    public static ParentsCorner CreateParentsCorner(Engine engine, SceneObject popUps, MenuManager menuManager)
    {
        var rows = new (string Key, string Label)[]
        {
            (ParentsCorner.EffectsSwitch, "Sound effects"),
            (ParentsCorner.MusicSwitch, "Music"),
            (ParentSettings.RelaxedPlayKey, "No clock"),
            (ParentSettings.ReducedMotionKey, "Reduced motion"),
            (ParentSettings.LeftHandedKey, "Left-handed"),
            (ParentSettings.TapToPlaceKey, "Tap to place"),
            (ParentSettings.OneSwitchKey, "One switch"),
        };
        var cells = rows.Length + 1;
        var perColumn = (cells + 1) / 2;

        // Tall enough for the cells and the note between the ribbon and the frame's bottom, with a margin each.
        var height = MathF.Ceiling((perColumn * ParentsRowPitch + PrivacyHeight + 3 * 12) / (1 - RibbonBottom - PanelBottom));
        var size = new Vector2(ParentsPanelWidth, height);
        var popUp = PopUpBuilder.Create(engine, popUps, ParentsCorner.PopUpName, size, "UI/PopupPanel");
        var corner = popUp.AddComponent<ParentsCorner>();
        corner.menuManager = menuManager;
        corner.SwitchOn = engine.Resources.LoadSprite("UI/SwitchOn");
        corner.SwitchOff = engine.Resources.LoadSprite("UI/SwitchOff");
        var body = popUp.Require(PopUpBuilder.BodyPath);
        var title = AddTitle(engine, body, "Parents");
        title.Object.Rect.AnchoredPosition = new Vector2(0, 28 - (20f + 84) / 2 / 480 * height);

        var inner = size.X * (1 - 2 * PanelSide) - 2 * ParentsPadding;
        var cellSize = new Vector2((inner - ParentsColumnGap) / 2, ParentsRowPitch);
        var top = size.Y * (0.5f - RibbonBottom) - 12;
        Vector2 Cell(int i) => new(
            (i < perColumn ? -1 : 1) * (ParentsColumnGap + cellSize.X) / 2,
            top - ((i % perColumn) + 0.5f) * ParentsRowPitch);

        for (var i = 0; i < rows.Length; i++)
        {
            var (key, label) = rows[i];
            var row = Ui.Rect(engine, body, "Row" + key, Ui.Center, Cell(i), cellSize);
            Ui.Label(engine, row, "Label", label, 28, Ui.Left, Vector2.Zero, new Vector2(cellSize.X - ParentsSwitchSize - 8, 60), Ui.Ink, TextAlign.Left);
            var toggle = Ui.Button(engine, row, "Switch" + key, "UI/SwitchOff", Ui.Right, Vector2.Zero, ParentsSwitchSize, () => corner.Toggle(key));
            corner.switches[key] = toggle.Object.Require<Image>();
        }

        var startOver = Cell(rows.Length);
        var labelWidth = cellSize.X - ParentsSwitchSize - 8;
        corner.startOverLabel = Ui.Label(engine, body, "StartOverLabel", "Start over", 26, Ui.Center, startOver + new Vector2((labelWidth - cellSize.X) / 2, 0), new Vector2(labelWidth, 76), Ui.Ink, TextAlign.Left);
        Ui.Button(engine, body, "ButtonStartOver", "UI/BtnReplay", Ui.Center, startOver + new Vector2((cellSize.X - ParentsSwitchSize) / 2, 0), 84, corner.btnStartOverClick);

        Ui.Label(engine, body, "Privacy", "Tidy Rooms collects nothing. Its only network request is an anonymous check\nfor its settings: nothing that identifies you or your child is sent.",
            20, Ui.Bottom, new Vector2(0, size.Y * PanelBottom + 12), new Vector2(inner, PrivacyHeight), Ui.Ink);
        AddCloseButton(engine, body, corner.btnCloseClick);
        return corner;
    }

    private static SceneObject Create(Engine engine, SceneObject popUps, string name, string title, Vector2 cellSize, IReadOnlyList<string?> pictures, Action onClose)
    {
        var popUp = PopUpBuilder.Create(engine, popUps, name, PanelSize, "UI/PopupPanel");
        var body = popUp.Require(PopUpBuilder.BodyPath);
        AddTitle(engine, body, title);
        AddCarousel(engine, body, new Vector2(0, -28), cellSize, pictures);
        AddCloseButton(engine, body, onClose);
        return popUp;
    }
}
