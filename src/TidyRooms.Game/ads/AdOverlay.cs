namespace TidyRooms.Game;

/// <summary>What an ad is: an interstitial closes after a short wait, a rewarded video must run to its end.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}

/// <summary>
/// How both of our ad services show an ad: a full-screen house advert for the game itself (a room,
/// a few of its things and a short line of text) on a root canvas of its own above every screen.
/// While it is up a full-screen picture takes every touch, so nothing reaches the game beneath.
/// An interstitial gets its close button after <see cref="InterstitialCloseDelay"/> seconds; a
/// rewarded video fills a progress bar over <see cref="RewardedLength"/> seconds and only then gets
/// its close button, so it cannot be closed early. Closing hides the advert and tells the service
/// that showed it. The object survives screen loads, so an advert opened just before a screen
/// change stays on top of the new screen; nothing here ever opens one by itself.
/// </summary>
public sealed class AdOverlay : Behaviour
{
    public const string ObjectName = "AdOverlay";
    public const string AdScreenName = "AdScreen";
    public const string CloseButtonName = "BtnClose";

    /// <summary>Far above the screens' canvases on the same sorting layer (they use 0 to 100).</summary>
    public const int CanvasOrder = 32000;

    public const float InterstitialCloseDelay = 3f;
    public const float RewardedLength = 5f;
    public const string Tagline = "Tidy Rooms \u2014 more rooms to tidy!";

    private static readonly Color Sky = Color.FromHex("#8fd3f4");
    private static readonly Color BarBack = new(1f, 1f, 1f, 0.75f);
    private static readonly Color BarFill = Color.FromHex("#43a047");

    public SceneObject? AdScreen;
    public SceneObject? ProgressBar;
    public Image? ProgressFill;
    public SceneObject? CloseButton;
    public Text? Badge;

    private Action? onClosed;

    /// <summary>An advert is up.</summary>
    public bool IsShowing => AdScreen is { ActiveSelf: true };

    /// <summary>The close button is there to be tapped.</summary>
    public bool CanClose { get; private set; }

    public AdKind ShowingKind { get; private set; }

    /// <summary>Builds the overlay object, its advert hidden. The caller marks it to survive loads.</summary>
    public static AdOverlay Create(Engine engine)
    {
        using (engine.Batch())
        {
            var root = engine.CreateUIObject(ObjectName);
            var canvas = root.AddComponent<Canvas>();
            canvas.SortingLayer = "UI";
            canvas.SortingOrder = CanvasOrder;
            var overlay = root.AddComponent<AdOverlay>();

            var screen = Ui.Stretched(engine, root, AdScreenName);
            screen.SetActive(false);

            // Takes every ray, so the game underneath gets no touch while the advert is up.
            var backdrop = Ui.Stretched(engine, screen, "Backdrop").AddComponent<Image>();
            backdrop.Color = Sky;
            backdrop.RaycastTarget = true;

            var card = Ui.Rect(engine, screen, "Card", Ui.Center, new Vector2(0, -10), new Vector2(1000, 620));
            var cardImage = card.AddComponent<Image>();
            if (engine.Resources.HasSprite("UI/PopupPanel"))
            {
                cardImage.Sprite = engine.Resources.LoadSprite("UI/PopupPanel");
            }
            else
            {
                cardImage.Color = Ui.Cream;
            }

            cardImage.RaycastTarget = false;

            // The room itself while its picture exists, else the tidy house.
            if (engine.Resources.HasSprite("BGCompressed/Room1"))
            {
                Picture(engine, card, "Room", "BGCompressed/Room1", new Vector2(0, 14), new Vector2(536, 302));
            }
            else
            {
                Picture(engine, card, "Room", "UI/CleanHouse", new Vector2(0, 14), new Vector2(290, 290));
            }

            Picture(engine, card, "Trophy", First(engine, "UI/Trophy", "UI/Star"), new Vector2(385, 95), new Vector2(170, 170));
            Picture(engine, card, "Star", "UI/Star", new Vector2(380, -40), new Vector2(100, 100));
            Picture(engine, card, "Rocket", "Items/Room1/Rocket", new Vector2(-390, 90), new Vector2(150, 150));
            Picture(engine, card, "Pillow", First(engine, "Items/Room1/Pillow_B", "Items/Room1/Pillow_A"), new Vector2(-385, -40), new Vector2(140, 140));

            // The panel's ribbon carries the name; the body holds the rest, clear of the rim.
            Ui.Label(engine, card, "Title", "Tidy Rooms", 44, Ui.Top, new Vector2(0, -27), new Vector2(560, 64), Color.White).OutlineColor = Color.FromHex("#b33636");
            Ui.Label(engine, card, "Tagline", Tagline, 44, Ui.Center, new Vector2(0, -172), new Vector2(900, 64));
            overlay.Badge = Ui.Label(engine, card, "Badge", "Ad", 26, Ui.TopLeft, new Vector2(64, -92), new Vector2(160, 36), align: TextAlign.Left);

            var bar = Ui.Rect(engine, card, "ProgressBar", Ui.Center, new Vector2(0, -224), new Vector2(600, 26));
            bar.AddComponent<Image>().Color = BarBack;
            var fill = Ui.Stretched(engine, bar, "Fill").AddComponent<Image>();
            fill.Color = BarFill;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;

            var close = Ui.Picture(engine, screen, CloseButtonName, First(engine, "UI/BtnClose"), Ui.TopRight, new Vector2(-24, -24), new Vector2(128, 128), takesTouches: true);
            if (close.Sprite is null)
            {
                close.Color = Color.FromHex("#e2557a");
            }

            close.Object.AddComponent<Button>().AddListener(overlay.btnCloseAdClick);
            close.Object.SetActive(false);

            overlay.AdScreen = screen;
            overlay.ProgressBar = bar;
            overlay.ProgressFill = fill;
            overlay.CloseButton = close.Object;
            return overlay;
        }
    }

    /// <summary>
    /// Puts an advert up; <paramref name="closed"/> is called when the player closes it. False, and
    /// nothing shown, when one is up already.
    /// </summary>
    public bool TryShow(AdKind kind, bool testMode, Action closed)
    {
        if (IsShowing || AdScreen is null)
        {
            return false;
        }

        ShowingKind = kind;
        onClosed = closed;
        CanClose = false;
        CloseButton!.SetActive(false);
        ProgressBar!.SetActive(kind == AdKind.Rewarded);
        ProgressFill!.FillAmount = 0f;
        Badge!.Value = testMode ? "Test ad" : "Ad";
        AdScreen.SetActive(true);
        StartCoroutine(nameof(Present));
        return true;
    }

    /// <summary>Bound to the close button, which is only there once the advert may be closed.</summary>
    public void btnCloseAdClick()
    {
        if (!IsShowing || !CanClose)
        {
            return;
        }

        StopCoroutine(nameof(Present));
        CanClose = false;
        AdScreen!.SetActive(false);
        var closed = onClosed;
        onClosed = null;
        closed?.Invoke();
    }

    private IEnumerator Present()
    {
        if (ShowingKind == AdKind.Rewarded)
        {
            var shown = 0f;
            while (shown < RewardedLength)
            {
                ProgressFill!.FillAmount = shown / RewardedLength;
                yield return Wait.NextFrame;
                shown += Time.DeltaTime;
            }

            ProgressFill!.FillAmount = 1f;
        }
        else
        {
            yield return Wait.Seconds(InterstitialCloseDelay);
        }

        CanClose = true;
        CloseButton!.SetActive(true);
    }

    private static string? First(Engine engine, params string[] paths) =>
        paths.FirstOrDefault(engine.Resources.HasSprite);

    private static void Picture(Engine engine, SceneObject parent, string name, string? sprite, Vector2 position, Vector2 size)
    {
        if (sprite is null || !engine.Resources.HasSprite(sprite))
        {
            // A piece of art not drawn yet leaves a gap rather than breaking the advert.
            return;
        }

        Ui.Picture(engine, parent, name, sprite, Ui.Center, position, size);
    }
}
