/*
 * Builds a demonstration scene in code and gives it its behaviour. Build creates the camera,
 * backdrop, sounds, toys and UI in one pass, handing the shared tap sound to each toy and the bar
 * image to the controller. From then on the engine drives it: DemoController refills the bar every
 * frame, DemoToy answers drags and clicks, and the two buttons run the listeners added here.
 */
using System.Numerics;
using TidyRooms.Platform;

namespace TidyRooms.Game;

/// <summary>
/// A small scene that shows what the platform does until the game's own screens take over:
/// sprites in sorting order, UI with a canvas group and a fill bar, a draggable toy and sounds on tap.
/// </summary>
public static class DemoScreen
{
    public const string Name = "Demo";

    public static void Build(Engine engine)
    {
        var camera = engine.CreateObject("Main Camera");
        // DemoToy turns pointer positions into world positions through MainCamera, so the scene
        // needs a camera that carries this tag.
        camera.Tag = "MainCamera";
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().BackgroundColor = Color.FromHex("#f6efe4");

        var backdrop = engine.CreateUIObject("Backdrop");
        backdrop.AddComponent<Canvas>().SortingLayer = "BG";
        var picture = engine.CreateUIObject("Picture", backdrop);
        picture.Rect.Anchor(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280, 720));
        var pictureImage = picture.AddComponent<Image>();
        // The picture covers the whole backdrop, so it is kept from taking pointer hits itself.
        pictureImage.RaycastTarget = false;
        // Without the room picture the backdrop falls back to a plain colour.
        if (engine.Resources.HasSprite("BGCompressed/Room1"))
        {
            pictureImage.Sprite = engine.Resources.LoadSprite("BGCompressed/Room1");
        }
        else
        {
            pictureImage.Color = Color.FromHex("#fdf3d8");
        }

        var sounds = engine.CreateObject("Sounds");
        var tap = AddSound(engine, sounds, "Tap", "Sounds/tool_click");
        var chime = AddSound(engine, sounds, "Chime", "Sounds/task_completed");
        var music = AddSound(engine, sounds, "Music", "Sounds/menu_music");
        // Only prepared here; the music stays silent until the sound button starts it.
        music.Loop = true;
        music.Volume = 0.6f;

        // The order decides which toy is drawn in front where two overlap: Rocket with 2 covers
        // Pillow_A with 1, whatever their place in this list.
        var toys = new (string Sprite, float X, float Y, float Scale, int Order)[]
        {
            ("Items/Room1/PalmTree", -3.2f, -2.2f, 1.0f, 0),
            ("Items/Room1/Rocket", -1.0f, -2.6f, 0.9f, 2),
            ("Items/Room1/Pillow_A", 1.2f, -2.4f, 0.9f, 1),
            ("Items/Room1/Candle", 3.0f, -2.0f, 0.8f, 0),
            ("Items/Room1/Sock1", 4.6f, -2.8f, 0.8f, 3),
        };
        foreach (var (path, x, y, scale, order) in toys)
        {
            // The object is named after the last part of the path: "Items/Room1/Rocket" gives
            // "Rocket".
            var toy = engine.CreateObject(path[(path.LastIndexOf('/') + 1)..]);
            toy.Transform.LocalPosition = new Vector3(x, y, 0);
            toy.Transform.LocalScale = new Vector3(scale, scale, 1);
            var renderer = toy.AddComponent<SpriteRenderer>();
            renderer.Sprite = engine.Resources.LoadSprite(path);
            renderer.SortingOrder = order;
            // The touch area is 80% of the sprite's size each way, so the outer edge of the
            // picture does not grab the toy.
            toy.AddComponent<BoxCollider2D>().Size = renderer.Sprite.UnitSize * 0.8f;
            var drag = toy.AddComponent<DemoToy>();
            drag.Tap = tap;
        }

        var canvas = engine.CreateUIObject("Canvas");
        canvas.AddComponent<Canvas>().SortingLayer = "UI";

        var panel = engine.CreateUIObject("Panel", canvas);
        panel.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -24), new Vector2(760, 150));
        panel.AddComponent<Image>().Color = new Color(1, 1, 1, 0.85f);
        // Fades the panel together with the title, hint and bar inside it; the fade button changes
        // its Alpha.
        var group = panel.AddComponent<CanvasGroup>();

        var title = engine.CreateUIObject("Title", panel);
        title.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -14), new Vector2(740, 60));
        var titleText = title.AddComponent<Text>();
        titleText.Value = "Tidy Rooms";
        titleText.FontSize = 52;
        titleText.Color = Color.FromHex("#e2557a");
        titleText.OutlineColor = Color.White;

        var hint = engine.CreateUIObject("Hint", panel);
        hint.Rect.Anchor(new Vector2(0.5f, 1f), new Vector2(0, -74), new Vector2(740, 34));
        var hintText = hint.AddComponent<Text>();
        hintText.Value = "Platform demonstration: drag the toys, tap the buttons";
        hintText.FontSize = 24;
        hintText.Color = Color.FromHex("#5a4a78");

        var barBack = engine.CreateUIObject("BarBack", panel);
        barBack.Rect.Anchor(new Vector2(0.5f, 0f), new Vector2(0, 14), new Vector2(520, 20));
        barBack.AddComponent<Image>().Color = Color.FromHex("#e7dcf3");
        var bar = engine.CreateUIObject("Bar", barBack);
        bar.Rect.Stretch();
        var barImage = bar.AddComponent<Image>();
        barImage.Color = Color.FromHex("#8fd36b");
        barImage.RaycastTarget = false;
        // Starts empty; DemoController sets the amount from its first update on.
        barImage.FillAmount = 0;

        var soundButton = MakeButton(engine, canvas, "ButtonSound", "UI/BtnSoundOn", new Vector2(1, 0), new Vector2(-80, 80));
        // Toggles by what the music is doing at the moment and not by a flag of its own. The chime
        // sounds either way.
        soundButton.AddListener(() =>
        {
            if (music.IsPlaying)
            {
                music.Stop();
            }
            else
            {
                music.Play();
            }

            chime.Play();
        });

        var fadeButton = MakeButton(engine, canvas, "ButtonFade", "UI/BtnHelp", new Vector2(0, 0), new Vector2(80, 80));
        fadeButton.AddListener(() =>
        {
            // Swaps between 1 and 0.25; the test against 0.5 lies between the two, so no exact
            // float comparison is needed.
            group.Alpha = group.Alpha > 0.5f ? 0.25f : 1f;
            tap.Play();
        });

        var controller = canvas.AddComponent<DemoController>();
        controller.Bar = barImage;
        WidgetDemo.AddTo(engine, canvas);
    }

    private static AudioSource AddSound(Engine engine, SceneObject parent, string name, string clip)
    {
        var o = engine.CreateObject(name, parent);
        var source = o.AddComponent<AudioSource>();
        source.Clip = engine.Resources.LoadClip(clip);
        return source;
    }

    /// <summary>
    /// The anchor picks a corner of the canvas and the position leads inwards from it: (1, 0) with
    /// (-80, 80) puts the button's centre 80 units in from the bottom right.
    /// </summary>
    private static Button MakeButton(Engine engine, SceneObject canvas, string name, string sprite, Vector2 anchor, Vector2 position)
    {
        var o = engine.CreateUIObject(name, canvas);
        o.Rect.Anchor(anchor, position, new Vector2(110, 110));
        o.Rect.Pivot = new Vector2(0.5f, 0.5f);
        var image = o.AddComponent<Image>();
        // A missing sprite leaves a plain orange square, so the button can still be seen and
        // pressed.
        image.Sprite = engine.Resources.HasSprite(sprite) ? engine.Resources.LoadSprite(sprite) : null;
        image.Color = image.Sprite is null ? Color.FromHex("#f2a341") : Color.White;
        var button = o.AddComponent<Button>();
        ButtonPress.Attach(o);
        return button;
    }
}

/// <summary>Fills the demo's bar over four seconds, again and again.</summary>
public sealed class DemoController : Behaviour, IUpdatable
{
    public Image? Bar { get; set; }

    public void Update()
    {
        if (Bar is not null)
        {
            // The remainder is taken before narrowing to float, which keeps it precise on long
            // runs. At 5 s it is 1, giving a quarter full; at 8 s the bar is empty again.
            Bar.FillAmount = (float)(Time.Time % 4.0 / 4.0);
        }
    }
}

/// <summary>A toy that can be dragged, bobs gently while resting and clicks when touched.</summary>
public sealed class DemoToy : Behaviour, IUpdatable, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerClickHandler
{
    private Vector3 rest;
    /// <summary>
    /// From the pointer to the toy's centre at the moment of the grab. With the toy at x 1.2 and
    /// the pointer at 1.0 it is 0.2, so moving the pointer to 3.0 puts the toy at 3.2 without a
    /// jump.
    /// </summary>
    private Vector3 grabOffset;
    private bool dragging;
    private float phase;

    public AudioSource? Tap { get; set; }

    protected override void Start()
    {
        rest = Transform.Position;
        // Taken from the starting x, so toys standing at different places sway out of step. It is
        // not renewed after a drag.
        phase = rest.X;
    }

    public void Update()
    {
        if (!dragging)
        {
            // Sways the rotation between -4 and 4, once in about 3.1 s. While the toy is dragged
            // this is skipped and it keeps its last angle.
            Transform.LocalRotation = MathF.Sin((float)Time.Time * 2f + phase) * 4f;
        }
    }

    public void OnBeginDrag(PointerEventData e)
    {
        dragging = true;
        grabOffset = Transform.Position - PointerWorld(e);
        // The carried toy moves to its own sorting layer and returns to "Default" when dropped.
        // Both handlers require a SpriteRenderer on the same object.
        Object.GetComponent<SpriteRenderer>()!.SortingLayer = "MOVE";
        Tap?.Play();
    }

    /// <summary>
    /// Relies on the offset stored by OnBeginDrag.
    /// </summary>
    public void OnDrag(PointerEventData e) => Transform.Position = PointerWorld(e) + grabOffset;

    public void OnEndDrag(PointerEventData e)
    {
        dragging = false;
        Object.GetComponent<SpriteRenderer>()!.SortingLayer = "Default";
        rest = Transform.Position;
    }

    public void OnPointerClick(PointerEventData e) => Tap?.Play();

    private Vector3 PointerWorld(PointerEventData e)
    {
        // Only x and y are kept; z is set to 0, the plane the toys lie in, instead of the camera's
        // depth.
        var p = MainCamera!.ScreenToWorldPoint(new Vector3(e.Position, 0));
        return new Vector3(p.X, p.Y, 0);
    }
}
