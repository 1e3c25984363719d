namespace TidyRooms.Game;

/// <summary>
/// Builds the block-all layer and pop-ups for the screen layouts. A pop-up is a stretched object
/// under "PopUps" that starts inactive, with an <see cref="Animator"/> on the shared pop-up
/// controller, a <see cref="Menu"/>, a dim backdrop that swallows taps and the hierarchy
/// "AnimationHolder/Body", Body being the panel picture; layouts put their buttons and pictures
/// under Body. Missing pictures fall back to plain coloured images, so layouts work before the art.
/// </summary>
public static class PopUpBuilder
{
    public const string AnimationHolderName = "AnimationHolder";
    public const string BodyName = "Body";
    public const string DimName = "Dim";
    public const string BodyPath = AnimationHolderName + "/" + BodyName;

    public const string MessageName = "PopUpMessage";
    public const string MessageHeaderPath = BodyPath + "/HeaderHolder/TextHeader";
    public const string MessageTextPath = BodyPath + "/ContentHolder/TextBG/TextMessage";
    public const string MessageCloseButtonPath = BodyPath + "/BtnClose";

    public const float OpenLength = 0.3f;
    public const float CloseLength = 0.25f;

    private const float ClosedScale = 0.6f;
    private const float DimAlpha = 0.55f;

    private static readonly Color DimColor = new(0.12f, 0.08f, 0.2f, DimAlpha);
    private static readonly Color BlockAllColor = new(0.12f, 0.08f, 0.2f, 0.25f);
    private static readonly Color PanelFallback = Color.FromHex("#fff4dc");
    private static readonly Color CloseFallback = Color.FromHex("#e2557a");
    private static readonly Color HeaderColor = Color.FromHex("#e2557a");
    private static readonly Color MessageColor = Color.FromHex("#5a4a78");
    private static readonly Color TextBackground = new(1f, 1f, 1f, 0.7f);

    /// <summary>The animator controller every pop-up shares: "Closed" (default), "Open" and "Close".</summary>
    public static AnimatorController Controller { get; } = BuildController();

    /// <summary>
    /// A full-screen layer with a canvas group that starts letting touches through, as the last child
    /// of <paramref name="canvas"/> so it lies over everything. Its picture is a faint dim, shown
    /// only as far as the group's alpha (0 at first) lets it.
    /// </summary>
    public static CanvasGroup CreateBlockAll(Engine engine, SceneObject canvas, string name = "BlockAll")
    {
        var o = engine.CreateUIObject(name, canvas);
        o.Rect.Stretch();
        o.AddComponent<Image>().Color = BlockAllColor;
        var group = o.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        o.SetAsLastSibling();
        return group;
    }

    /// <summary>
    /// A pop-up named <paramref name="name"/> under <paramref name="popUpsParent"/>, inactive, with a
    /// panel of <paramref name="panelSize"/> canvas units showing <paramref name="panelSprite"/>
    /// (for example "UI/PopupPanel"; a plain panel when null or missing).
    /// </summary>
    public static SceneObject Create(Engine engine, SceneObject popUpsParent, string name, Vector2 panelSize, string? panelSprite)
    {
        var popUp = engine.CreateUIObject(name, popUpsParent);

        // Inactive before any component goes on, so their creation code waits for the first opening.
        popUp.SetActive(false);
        popUp.Rect.Stretch();

        var dim = engine.CreateUIObject(DimName, popUp);
        dim.Rect.Stretch();
        var dimImage = dim.AddComponent<Image>();
        dimImage.Color = DimColor;

        // A touch beside the buttons is felt too, on a screen that has a soft answer.
        dim.AddComponent<BlockedTouch>();

        var holder = engine.CreateUIObject(AnimationHolderName, popUp);
        holder.Rect.Stretch();
        holder.AddComponent<CanvasGroup>();

        var body = engine.CreateUIObject(BodyName, holder);
        body.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, panelSize);
        SetPicture(engine, body.AddComponent<Image>(), panelSprite, PanelFallback);
        body.AddComponent<BlockedTouch>();

        popUp.AddComponent<Animator>().Controller = Controller;
        popUp.AddComponent<Menu>();
        return popUp;
    }

    /// <summary>
    /// The generic message pop-up "PopUpMessage": a header text at <see cref="MessageHeaderPath"/>, a
    /// message text at <see cref="MessageTextPath"/> (both filled by the menu manager) and a close
    /// button at the panel's top-right corner (<see cref="MessageCloseButtonPath"/>) that calls
    /// <paramref name="onClose"/>.
    /// </summary>
    public static SceneObject CreateMessage(
        Engine engine,
        SceneObject popUpsParent,
        Vector2 panelSize,
        Action? onClose = null,
        string? panelSprite = "UI/PopupPanelSmall")
    {
        var popUp = Create(engine, popUpsParent, MessageName, panelSize, panelSprite);
        var body = popUp.Require(BodyPath);

        var headerHolder = engine.CreateUIObject("HeaderHolder", body);
        headerHolder.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -28), new Vector2(panelSize.X - 140, 80));
        AddText(engine, headerHolder, "TextHeader", 46, HeaderColor).OutlineColor = Color.White;

        var contentHolder = engine.CreateUIObject("ContentHolder", body);
        contentHolder.Rect.Stretch();
        contentHolder.Rect.OffsetMin = new Vector2(48, 48);
        contentHolder.Rect.OffsetMax = new Vector2(-48, -124);

        var textBackground = engine.CreateUIObject("TextBG", contentHolder);
        textBackground.Rect.Stretch();
        var backgroundImage = textBackground.AddComponent<Image>();
        backgroundImage.Color = TextBackground;
        backgroundImage.RaycastTarget = false;
        var message = AddText(engine, textBackground, "TextMessage", 32, MessageColor);
        message.Object.Rect.OffsetMin = new Vector2(20, 16);
        message.Object.Rect.OffsetMax = new Vector2(-20, -16);

        var close = engine.CreateUIObject("BtnClose", body);
        close.Rect.Anchor(new Vector2(1f, 1f), new Vector2(30, 30), new Vector2(100, 100));
        var closeImage = close.AddComponent<Image>();
        closeImage.PreserveAspect = true;
        SetPicture(engine, closeImage, "UI/BtnClose", CloseFallback);
        var button = close.AddComponent<Button>();
        ButtonPress.Attach(close);
        if (onClose is not null)
        {
            button.AddListener(onClose);
        }

        return popUp;
    }

    private static Text AddText(Engine engine, SceneObject parent, string name, float fontSize, Color color)
    {
        var o = engine.CreateUIObject(name, parent);
        o.Rect.Stretch();
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        return text;
    }

    private static void SetPicture(Engine engine, Image image, string? sprite, Color fallback)
    {
        if (sprite is not null && engine.Resources.HasSprite(sprite))
        {
            image.Sprite = engine.Resources.LoadSprite(sprite);
            image.Color = Color.White;
        }
        else
        {
            image.Color = fallback;
        }
    }

    private static AnimatorController BuildController()
    {
        var closed = AnimationClip.Empty("Closed");

        // Pops up from a little smaller with a slight overshoot while the backdrop dims the screen.
        var open = new AnimationClip("Open", OpenLength, false,
            [
                new AnimationTrack(AnimationHolderName, AnimProperty.Scale, new Key(0f, ClosedScale), new Key(OpenLength, 1f, Ease.OutBack)),
                new AnimationTrack(AnimationHolderName, AnimProperty.Alpha, new Key(0f, 0f), new Key(OpenLength * 0.5f, 1f, Ease.Smooth)),
                new AnimationTrack(DimName, AnimProperty.Alpha, new Key(0f, 0f), new Key(OpenLength, DimAlpha, Ease.Smooth)),
            ],
            new AnimationEvent(OpenLength, nameof(Menu.MenuOpened)));

        var close = new AnimationClip("Close", CloseLength, false,
            [
                new AnimationTrack(AnimationHolderName, AnimProperty.Scale, new Key(0f, 1f), new Key(CloseLength, ClosedScale, Ease.Smooth)),
                new AnimationTrack(AnimationHolderName, AnimProperty.Alpha, new Key(0f, 1f), new Key(CloseLength, 0f, Ease.Smooth)),
                new AnimationTrack(DimName, AnimProperty.Alpha, new Key(0f, DimAlpha), new Key(CloseLength, 0f, Ease.Smooth)),
            ],
            new AnimationEvent(CloseLength, nameof(Menu.MenuClosed)));

        // Entering a state again restarts it, so a second opening (or closing) still ends with its event.
        return new AnimatorController("PopUp", "Closed",
            [new AnimatorState("Closed", closed), new AnimatorState("Open", open), new AnimatorState("Close", close)],
            [
                new AnimatorTransition(null, "Open") { Trigger = Menu.OpenTrigger, CanEnterSelf = true },
                new AnimatorTransition(null, "Close") { Trigger = Menu.CloseTrigger, CanEnterSelf = true },
            ]);
    }
}
