using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// The UI widgets on the demonstration scene until the real screens carry them: a sideways carousel of
/// the game's pictures with its two arrows (right half, middle), and a scrolling column of buttons
/// sized by <see cref="DynamicContentSize"/> (left half, middle). Every button has the pressed look.
/// Both keep clear of the title panel at the top and the toys along the bottom.
/// </summary>
public static class WidgetDemo
{
    public const string RootName = "WidgetDemo";

    public static readonly Vector2 CarouselPosition = new(330, 50);
    public static readonly Vector2 CellSize = new(360, 240);

    public static readonly Vector2 ListPosition = new(-480, 50);
    public static readonly Vector2 ListViewSize = new(260, 240);
    public const float RowHeight = 64;
    public const float RowSpacing = 10;
    public const int RowCount = 6;

    private static readonly string[] FallbackPictures =
    [
        "Items/Room1/Rocket",
        "Items/Room1/PalmTree",
        "Items/Room1/Pillow_B",
    ];

    /// <summary>Builds the widgets under <paramref name="canvas"/> (a root canvas); their creation code runs when this returns.</summary>
    public static SceneObject AddTo(Engine engine, SceneObject canvas)
    {
        using (engine.Batch())
        {
            var root = Ui.Stretched(engine, canvas, RootName);
            AddCarousel(engine, root);
            AddList(engine, root).SetSizeAndChildern();
            return root;
        }
    }

    /// <summary>The pictures the carousel shows, in order: the first room, then prizes.</summary>
    public static List<string> CarouselPictures(ResourceRegistry resources)
    {
        var pictures = new List<string>();
        if (resources.HasSprite("BGCompressed/Room1"))
        {
            pictures.Add("BGCompressed/Room1");
        }

        foreach (var path in FallbackPictures)
        {
            if (pictures.Count < 3 && resources.HasSprite(path))
            {
                pictures.Add(path);
            }
        }

        pictures.Add("UI/Trophy");
        pictures.Add("UI/CleanHouse");
        return pictures;
    }

    private static ScrollRectSnapController AddCarousel(Engine engine, SceneObject root)
    {
        var frame = Ui.Rect(engine, root, "CarouselFrame", Ui.Center, CarouselPosition, CellSize + new Vector2(24, 24));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = new Color(1, 1, 1, 0.85f);
        frameImage.RaycastTarget = false;

        // The same carousel the screens' pop-ups use.
        var snap = SharedPopUps.AddCarousel(engine, root, CarouselPosition, CellSize, CarouselPictures(engine.Resources));

        // Under the frame's right end: the candle on the floor stands below its middle.
        var captionAt = CarouselPosition + new Vector2(CellSize.X * 0.5f - 50, -(CellSize.Y * 0.5f + 32));
        var caption = Ui.Label(engine, root, "CarouselCaption", "", 26, Ui.Center, captionAt, new Vector2(100, 32));
        var counter = caption.Object.AddComponent<CarouselCounter>();
        counter.Carousel = snap;
        counter.Caption = caption;
        return snap;
    }

    private static DynamicContentSize AddList(Engine engine, SceneObject root)
    {
        var frame = Ui.Rect(engine, root, "ListFrame", Ui.Center, ListPosition, ListViewSize + new Vector2(24, 24));
        var frameImage = frame.AddComponent<Image>();
        frameImage.Color = new Color(1, 1, 1, 0.85f);
        frameImage.RaycastTarget = false;

        var viewport = Ui.Rect(engine, root, "List", Ui.Center, ListPosition, ListViewSize);
        viewport.AddComponent<Image>().Color = Ui.Cream;
        viewport.AddComponent<Mask>();
        var scroll = viewport.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        // The sizer centres the rows on the content's pivot. Start at the size it will give, with the
        // first row at the top, so that the scroll view has nothing to spring back from meanwhile.
        var height = RowSpacing * (RowCount + 1) + RowHeight * RowCount;
        var content = Ui.Rect(engine, viewport, "Content", Ui.Center, new Vector2(0, (ListViewSize.Y - height) * 0.5f), new Vector2(ListViewSize.X, height));
        scroll.Content = content.Rect;
        var sizer = content.AddComponent<DynamicContentSize>();
        sizer.isVertical = true;
        sizer.itemSpacing = RowSpacing;

        var caption = Ui.Label(engine, root, "ListCaption", "Pick a room", 26, Ui.Center, ListPosition - new Vector2(0, ListViewSize.Y * 0.5f + 34), new Vector2(ListViewSize.X + 40, 34));
        for (var i = 1; i <= RowCount; i++)
        {
            var row = Ui.Rect(engine, content, "Row" + i, Ui.Center, Vector2.Zero, new Vector2(ListViewSize.X - 2 * RowSpacing, RowHeight));
            var image = row.AddComponent<Image>();
            image.Color = SharedPopUps.CellColors[(i - 1) % SharedPopUps.CellColors.Length];
            var button = row.AddComponent<Button>();
            var label = "Room " + i;
            button.AddListener(() => caption.Value = label + " picked");
            Ui.Label(engine, row, "Label", label, 30, Ui.Center, Vector2.Zero, new Vector2(ListViewSize.X - 40, RowHeight));
            ButtonPress.Attach(row);
        }

        return sizer;
    }
}

/// <summary>Shows which element of the demo carousel is in focus, as "2 / 5".</summary>
public sealed class CarouselCounter : Behaviour, IUpdatable
{
    private int shown = -1;

    public ScrollRectSnapController? Carousel { get; set; }

    public Text? Caption { get; set; }

    public void Update()
    {
        if (Carousel is null || Caption is null || Carousel.currentCharacter == shown)
        {
            return;
        }

        shown = Carousel.currentCharacter;
        Caption.Value = $"{shown + 1} / {Carousel.listOfCharacters.Count}";
    }
}
