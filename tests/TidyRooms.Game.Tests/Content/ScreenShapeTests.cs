/*
 * Loads rooms, home and the map at several window sizes and measures in screen pixels where things
 * land. The theory data methods cross rooms or screens with Shapes; each test then builds a host,
 * sets the window size and stored values it needs, loads a screen, runs one step and only then
 * measures. Shape does this for a room and turns canvas rectangles and world sprites into Boxes,
 * which the tests compare with the window, the HUD and one another. The tests with many checks
 * gather problems in a list and assert at the end, so one failure names them together.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Content;

/// <summary>
/// Every room at every window shape from 4:3 to 21:9: each thing to tidy, where it starts and where it ends,
/// lies on screen and clear of the HUD, and takes touches on at least 88 canvas units.
/// </summary>
public sealed class ScreenShapeTests
{
    public static readonly (int Width, int Height, string Name)[] Shapes =
    {
        (1024, 768, "4:3"), (1152, 720, "16:10"), (1280, 720, "16:9"), (1560, 720, "19.5:9"), (1680, 720, "21:9"),
    };

    /// <summary>
    /// Gives each room ten cases: five shapes, each right-handed and left-handed. A room added to
    /// the catalogue is covered without a change here.
    /// </summary>
    public static TheoryData<int, int, int, bool> RoomsAndShapes()
    {
        var data = new TheoryData<int, int, int, bool>();
        foreach (var room in RoomCatalog.Numbers)
        {
            foreach (var (w, h, _) in Shapes)
            {
                data.Add(room, w, h, false);
                data.Add(room, w, h, true);
            }
        }

        return data;
    }

    private readonly record struct Box(Vector2 Min, Vector2 Max)
    {
        /// <summary>
        /// Strict comparisons: boxes that only share an edge do not overlap, so 0 to 10 and 10 to
        /// 20 count as apart.
        /// </summary>
        public bool Overlaps(Box o) => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;

        /// <summary>
        /// Edges may coincide, so a thing flush with the window's border still counts as on screen.
        /// </summary>
        public bool Inside(Box o) => Min.X >= o.Min.X && Min.Y >= o.Min.Y && Max.X <= o.Max.X && Max.Y <= o.Max.Y;

        public override string ToString() => $"({Min.X:0},{Min.Y:0})-({Max.X:0},{Max.Y:0})";

        /// <summary>
        /// Takes the smallest and largest X and Y of the points, each on its own. There must be at
        /// least one point, since Aggregate without a seed throws on an empty list.
        /// </summary>
        public static Box Around(IEnumerable<Vector2> points)
        {
            var list = points.ToList();
            return new Box(list.Aggregate(Vector2.Min), list.Aggregate(Vector2.Max));
        }
    }

    private sealed class Shape
    {
        /// <summary>
        /// The order matters: settings and window size come first, then the long-lived objects,
        /// then the room number, and only then the load. The step afterwards lets the loaded room
        /// run once before anything is measured.
        /// </summary>
        public Shape(int room, int width, int height, bool leftHanded = false)
        {
            Test = new GameTestHost();
            Test.Store.SetInt("TUTORIAL", 1);
            Test.Store.SetInt(ParentSettings.LeftHandedKey, leftHanded ? 1 : 0);
            Test.Host.Resize(width, height);
            GameSetup.CreateLongLivedObjects(Test.Engine);
            RoomScene.selectedRoom = room;
            GameData.CurrentLevel = room;
            Test.Engine.Screens.LoadImmediately(RoomLayout.Name);
            Test.Step();
            Screen = new Box(Vector2.Zero, new Vector2(width, height));
            CanvasPerPixel = 720f / height;
        }

        public GameTestHost Test { get; }

        public Box Screen { get; }

        public float CanvasPerPixel { get; }

        private Camera Camera => Test.Engine.MainCamera!;

        public Vector2 ToScreen(Vector2 world) => Camera.WorldToScreenPoint(new Vector3(world, 0));

        /// <summary>
        /// Passes all four corners of the local rectangle through the transform, so the box also
        /// holds a rotated element, for which two opposite corners would not be enough.
        /// </summary>
        public Box Ui(SceneObject o)
        {
            var (min, size) = o.Rect.LocalRect;
            return Box.Around(new[] { min, min + size, new Vector2(min.X, min.Y + size.Y), new Vector2(min.X + size.X, min.Y) }
                .Select(p => ToScreen(o.Transform.TransformPoint(p))));
        }

        /// <summary>The part of a sprite that shows its thing: pictures leave a margin inside their box.</summary>
        public Box Picture(Transform at, Vector2 localSize, Vector2 position)
        {
            // Half the size would be 0.5; 0.45 trims 5% from each side. A sprite of 2 by 1 at
            // scale 1 gives half extents of 0.9 by 0.45.
            var h = localSize * 0.45f;
            var scale = at.LossyScale;
            // A mirrored sprite has a negative scale; the absolute value keeps the half extents
            // positive.
            var half = new Vector2(MathF.Abs(scale.X) * h.X, MathF.Abs(scale.Y) * h.Y);
            var rotation = MathF.PI / 180f * at.Rotation;
            var (sin, cos) = MathF.SinCos(rotation);
            // Turns each corner about the centre before adding the position. At 90 degrees the
            // corner (0.9, 0.45) becomes (-0.45, 0.9), so the box comes out 0.9 wide and 1.8 high.
            var corners = new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), new Vector2(half.X, half.Y), new Vector2(-half.X, half.Y) }
                .Select(c => position + new Vector2(c.X * cos - c.Y * sin, c.X * sin + c.Y * cos));
            return Box.Around(corners.Select(ToScreen));
        }

        public IEnumerable<(string Name, Box Box)> Hud()
        {
            var e = Test.Engine;
            foreach (var name in new[] { "ToolPanel", "TopBar", "ButtonHint", "HintCount", "TaskCounter", "TimerBadge", "ButtonPause", "ButtonMenu" })
            {
                yield return (name, Ui(e.Require(name)));
            }

            // The bin is a sprite in the world, not a canvas rectangle, so it is measured by
            // Picture, with the same trimmed margin as the items.
            var bin = e.Require("Canvas/TrashAnchor/Trash");
            yield return ("bin", Picture(bin.Transform, bin.Require<SpriteRenderer>().Sprite!.UnitSize, new Vector2(bin.Transform.Position.X, bin.Transform.Position.Y)));
        }
    }

    [Theory]
    [MemberData(nameof(RoomsAndShapes))]
    public void EveryThingToTidyIsOnScreenClearOfTheHudAndEasyToTouch(int room, int width, int height, bool leftHanded)
    {
        var shape = new Shape(room, width, height, leftHanded);
        var hud = shape.Hud().ToList();
        var problems = new List<string>();
        void Check(string what, Box box)
        {
            if (!box.Inside(shape.Screen))
            {
                problems.Add($"{what} {box} is off the screen");
            }

            problems.AddRange(hud.Where(h => h.Box.Overlaps(box)).Select(h => $"{what} {box} is under the {h.Name} {h.Box}"));
        }

        // Leaves out disabled items and those whose names start with HLP_. The count is then held
        // against the room's own total, so a filter that dropped a task would fail here and not
        // pass unnoticed.
        var items = shape.Test.Engine.AllActive().Select(o => o.GetComponent<Item>()).OfType<Item>()
            .Where(i => i.Enabled && !i.Object.Name.StartsWith("HLP_", StringComparison.Ordinal)).ToList();
        Assert.Equal(GameData.TotalTasks, items.Count);
        foreach (var item in items)
        {
            var o = item.Object;
            var sprite = o.Require<SpriteRenderer>().Sprite!;
            // Every start the item could have drawn, not only the one it has this time.
            var row = ItemsData.ActiveRoom.Values.First(r => r.START_POS_ANCHORS.Split(';').Contains(o.Parent!.Name));
            foreach (var start in row.START_POS_ANCHORS.Split(';'))
            {
                var anchor = o.Parent!.Parent!.Require(start).Transform.Position;
                Check($"{o.Name} at its start {start}", shape.Picture(o.Transform, sprite.UnitSize, new Vector2(anchor.X, anchor.Y)));
            }
            // Items without an end position are checked at their starts only.
            if (item.EndPosition is { } end)
            {
                var endAt = new Vector2(end.Transform.Position.X, end.Transform.Position.Y);
                // The item's present scale and rotation are used at the end too, with the size
                // multiplied by its end factor. The floor of 0.05 means that a factor of 0 still
                // leaves a small box to check.
                var endBox = shape.Picture(o.Transform, sprite.UnitSize * MathF.Max(item.endScaleFactor, 0.05f), endAt);
                Check($"{o.Name} at its end {end.Name}", endBox);
            }

            var box = o.Require<BoxCollider2D>();
            // Takes the larger of collider and touch size on each axis separately, then converts
            // from local size through world scale to canvas units.
            var touch = Vector2.Max(box.Size, box.TouchSize) * new Vector2(MathF.Abs(o.Transform.LossyScale.X), MathF.Abs(o.Transform.LossyScale.Y)) * TouchArea.CanvasUnitsPerWorldUnit;
            // Half a unit of slack: against a minimum of 88, a side of 87.5 passes and one of 87.4
            // fails.
            if (touch.X < TouchArea.MinimumCanvasUnits - 0.5f || touch.Y < TouchArea.MinimumCanvasUnits - 0.5f)
            {
                problems.Add($"{o.Name} takes touches on only {touch.X:0} x {touch.Y:0} units");
            }
        }

        Assert.True(problems.Count == 0, $"room {room} at {width}x{height}{(leftHanded ? ", left-handed" : "")}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [InlineData(1024, 768)]
    [InlineData(1680, 720)]
    public void TheRoomsButtonsTakeTouchesOnAtLeast88Units(int width, int height)
    {
        var shape = new Shape(1, width, height);
        foreach (var name in new[] { "ButtonPause", "ButtonMenu", "ButtonHint" })
        {
            var o = shape.Test.Engine.Require(name);
            var graphic = o.Require<Image>();
            // The padding counts on both sides of each axis: a button of 64 with a padding of 12
            // takes touches on 88.
            var size = o.Rect.SizeDelta + new Vector2(2 * graphic.RaycastPadding);
            Assert.True(MathF.Min(size.X, size.Y) >= TouchArea.MinimumCanvasUnits, $"{name} takes touches on {size}");
        }
    }

    public static TheoryData<string, int, int> ScreensAndShapes()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var screen in new[] { HomeLayout.Name, MapLayout.Name })
        {
            foreach (var (w, h, _) in Shapes)
            {
                data.Add(screen, w, h);
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShapesOnly))]
    public void TheMapsSunIsNeverUnderAButton(int width, int height)
    {
        var test = new GameTestHost();
        test.Host.Resize(width, height);
        GameSetup.CreateLongLivedObjects(test.Engine);
        test.Engine.Screens.LoadImmediately(MapLayout.Name);
        test.Step();
        var camera = test.Engine.MainCamera!;
        Box OnScreen(SceneObject o)
        {
            // Two opposite corners suffice here as long as the rectangle is not rotated.
            var (min, size) = o.Rect.LocalRect;
            return Box.Around(new[] { min, min + size }.Select(p => camera.WorldToScreenPoint(new Vector3(o.Transform.TransformPoint(p), 0))));
        }

        var sun = OnScreen(test.Engine.Require("BackgroundCanvas/Background/Sun"));
        // Looks only at active buttons sitting directly under an object named Canvas; buttons
        // nested deeper are not compared with the sun.
        var under = test.Engine.AllActive().Where(o => o.GetComponent<Button>() is not null && o.Parent?.Name == "Canvas")
            .Where(o => OnScreen(o).Overlaps(sun)).Select(o => o.Name).ToList();
        Assert.True(under.Count == 0, $"at {width}x{height} the sun {sun} is under " + string.Join(", ", under));
    }

    public static TheoryData<int, int> ShapesOnly()
    {
        var data = new TheoryData<int, int>();
        foreach (var (w, h, _) in Shapes)
        {
            data.Add(w, h);
        }

        // One more window size for the sun test alone; Shapes stays as it is, so the other tests
        // do not run at it.
        data.Add(2560, 1080);
        return data;
    }

    /// <summary>Home and the map: every button whole on screen, none over another, each easy to touch.</summary>
    [Theory]
    [MemberData(nameof(ScreensAndShapes))]
    public void EveryButtonOfHomeAndTheMapIsOnScreenApartAndEasyToTouch(string screen, int width, int height)
    {
        var test = new GameTestHost();
        // Stored before the screen loads, so the screen is built with this progress already in
        // place.
        test.Store.SetInt("LastLevel", 8);
        test.Host.Resize(width, height);
        GameSetup.CreateLongLivedObjects(test.Engine);
        test.Engine.Screens.LoadImmediately(screen);
        test.Step();
        var camera = test.Engine.MainCamera!;
        var screenBox = new Box(Vector2.Zero, new Vector2(width, height));
        var buttons = test.Engine.AllActive().Where(o => o.GetComponent<Button>() is not null && !o.PathForErrors.Contains("PopUps", StringComparison.Ordinal))
            .Select(o =>
            {
                var (min, size) = o.Rect.LocalRect;
                var box = Box.Around(new[] { min, min + size }.Select(p => camera.WorldToScreenPoint(new Vector3(o.Transform.TransformPoint(p), 0))));
                var graphic = o.Require<Image>();
                // Converts pixels to canvas units by height: at 768 high, 96 pixels are 90 units.
                var shown = (box.Max - box.Min) * (720f / height);
                // Widens both sides by the factor that is right for the shorter one. A 100 by 50
                // button with a padding of 10 gets 1 + 20 / 50 = 1.4, so its short side becomes
                // 70. Only the shorter side decides the check below. The floor of 1 prevents a
                // division by zero.
                var touch = shown * (1 + 2 * graphic.RaycastPadding / MathF.Max(1, MathF.Min(size.X, size.Y)));
                return (o.Name, box, touch);
            }).ToList();
        // Without this, a screen on which no button was found would pass with nothing checked.
        Assert.NotEmpty(buttons);
        var problems = new List<string>();
        foreach (var (name, box, touch) in buttons)
        {
            if (!box.Inside(screenBox))
            {
                problems.Add($"{name} {box} is off the screen");
            }

            if (MathF.Min(touch.X, touch.Y) < TouchArea.MinimumCanvasUnits - 0.5f)
            {
                problems.Add($"{name} takes touches on only {touch.X:0} x {touch.Y:0} units");
            }

            // Comparing names in one direction reports a pair once instead of twice, and keeps a
            // button from being compared with itself.
            problems.AddRange(buttons.Where(b => string.CompareOrdinal(b.Name, name) > 0 && b.box.Overlaps(box)).Select(b => $"{name} {box} overlaps {b.Name} {b.box}"));
        }

        Assert.True(problems.Count == 0, $"{screen} at {width}x{height}:\n" + string.Join("\n", problems));
    }
}
