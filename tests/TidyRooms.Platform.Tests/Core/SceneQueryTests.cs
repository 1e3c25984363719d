/*
 * Checks how objects are found by path, tag and component type, what a failed Require reports, and
 * when a destroyed object leaves the scene. Each test builds its own copy of the same small room
 * through BuildRoom, so nothing is shared between them. Marker labels and PathForErrors tell the
 * two Books apart in the results. The destroy tests also attach lifecycle probes, which write to a
 * Journal, and step the scene, because destruction takes effect only at the end of a frame.
 */
using TidyRooms.Platform.Tests.Fixtures;
using Xunit;

namespace TidyRooms.Platform.Tests.Core;

public sealed class SceneQueryTests
{
    // Room
    //   Shelf / Book
    //   Drawer (inactive) / Sock
    //   Bed / Book            (a second Book, later in the hierarchy)
    // Attic (inactive) / Lamp
    private static TestScene BuildRoom()
    {
        var scene = new TestScene();
        var e = scene.Engine;
        e.Tags.Add("Toy");
        var room = e.CreateObject("Room");
        var shelf = e.CreateObject("Shelf", room);
        e.CreateObject("Book", shelf).AddComponent<Marker>().Label = "shelf book";
        var drawer = e.CreateObject("Drawer", room);
        var sock = e.CreateObject("Sock", drawer);
        // Sock carries the tag and comes before Bed, so a tag search that ignored activity would
        // return it first.
        sock.Tag = "Toy";
        sock.AddComponent<Marker>().Label = "sock";
        // Only Drawer is switched off. Sock's own flag is untouched, so turning Drawer on later is
        // enough to make Sock visible to searches.
        drawer.SetActive(false);
        var bed = e.CreateObject("Bed", room);
        bed.Tag = "Toy";
        e.CreateObject("Book", bed).AddComponent<Marker>().Label = "bed book";
        var attic = e.CreateObject("Attic");
        e.CreateObject("Lamp", attic);
        attic.SetActive(false);
        return scene;
    }

    // from: "" searches the scene (active objects only); otherwise a relative search below that object.
    [Theory]
    [InlineData("", "Room", "Room")]
    [InlineData("", "Book", "Room/Shelf/Book")]
    [InlineData("", "Shelf/Book", "Room/Shelf/Book")]
    [InlineData("", "Bed/Book", "Room/Bed/Book")]
    [InlineData("", "Room/Shelf/Book", "Room/Shelf/Book")]
    [InlineData("", "Room/Book", null)]
    [InlineData("", "Drawer", null)]
    [InlineData("", "Sock", null)]
    [InlineData("", "Drawer/Sock", null)]
    [InlineData("", "Lamp", null)]
    [InlineData("", "Attic/Lamp", null)]
    [InlineData("Room", "Drawer/Sock", "Room/Drawer/Sock")]
    [InlineData("Room", "Drawer", "Room/Drawer")]
    [InlineData("Room", "Bed/Book", "Room/Bed/Book")]
    [InlineData("Room", "Book", null)]
    [InlineData("Room", "Shelf/Sock", null)]
    public void FindSeesActiveObjectsAndARelativeFindSeesInactiveOnes(string from, string path, string? expected)
    {
        var scene = BuildRoom();
        var start = from.Length == 0 ? null : scene.Engine.Find(from)!;

        // A scene search may match the first name at any depth, as "Shelf/Book" does, but each
        // further name must be a direct child, so "Room/Book" finds nothing. A relative search
        // starts at the direct children, so "Book" below Room is null.
        var found = start is null ? scene.Engine.Find(path) : start.Find(path);

        Assert.Equal(expected, found?.PathForErrors);
    }

    [Fact]
    public void TagAndTypeSearchesSeeActiveObjectsInHierarchyOrder()
    {
        var scene = BuildRoom();
        var e = scene.Engine;

        Assert.Equal("Room/Bed", e.FindWithTag("Toy")?.PathForErrors);
        Assert.Equal(["Room/Bed"], e.FindAllWithTag("Toy").Select(o => o.PathForErrors));
        Assert.Equal("shelf book", e.FindObjectOfType<Marker>()?.Label);
        Assert.Null(e.FindObjectOfType<Button>());

        // With Shelf off its Book's marker is hidden too, and Sock is still under the inactive
        // Drawer, so the next marker is the one on Bed's Book.
        e.Find("Room/Shelf")!.SetActive(false);
        Assert.Equal("bed book", e.FindObjectOfType<Marker>()?.Label);
        e.Find("Room")!.Find("Drawer")!.SetActive(true);
        Assert.Equal("Room/Drawer/Sock", e.FindWithTag("Toy")?.PathForErrors);

        Assert.Throws<ConfigurationException>(() => e.Find("Room")!.Tag = "Undeclared");
    }

    [Fact]
    public void RequireNamesTheScreenAndThePath()
    {
        var scene = BuildRoom();
        var e = scene.Engine;
        e.Screens.Register("Bedroom", _ => { });
        e.Screens.LoadImmediately("Bedroom");
        // The screen load removed the room from BuildRoom. This bare Room has neither Shelf nor
        // Button, which the relative and component failures below rely on.
        e.CreateObject("Room").AddComponent<Marker>();

        var missing = Assert.Throws<ConfigurationException>(() => e.Require("Room/Wardrobe"));
        Assert.Equal(("Bedroom", "Room/Wardrobe"), (missing.Screen, missing.PathName));
        Assert.Contains("Bedroom", missing.Message);
        Assert.Contains("Room/Wardrobe", missing.Message);

        var relative = Assert.Throws<ConfigurationException>(() => e.Require("Room").Require("Shelf"));
        // The reported path is the full one from the root, not just the "Shelf" that was asked
        // for.
        Assert.Equal(("Bedroom", "Room/Shelf"), (relative.Screen, relative.PathName));

        var component = Assert.Throws<ConfigurationException>(() => e.Require("Room").Require<Button>());
        Assert.Equal("Room", component.PathName);
        Assert.Contains("Button", component.Message);

        Assert.Same(e.Find("Room"), e.Require("Room"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADestroyedObjectStaysFoundAndCountedUntilTheEndOfTheFrame(bool fromInsideAFrame)
    {
        var scene = BuildRoom();
        var e = scene.Engine;
        var shelf = e.Find("Room/Shelf")!;
        var book = e.Find("Shelf/Book")!;
        var destroyer = e.CreateObject("Destroyer").AddComponent<DestroyAndLook>();
        destroyer.Target = book;
        // The second Step below is frame 2. Frame -1 never comes, so in that case the test itself
        // asks for the destruction between frames.
        destroyer.OnFrame = fromInsideAFrame ? 2 : -1;
        var journal = new Journal();
        book.AddComponent(new LifecycleProbe(journal, "Book"));
        scene.Step();

        if (!fromInsideAFrame)
        {
            e.Destroy(book);
            e.Destroy(book);
        }

        scene.Step();

        // The late calls of that frame still saw the object in the scene.
        Assert.Equal(["found, 1 child"], destroyer.Seen.Skip(1));
        Assert.True(book.IsDestroyed);
        Assert.False(SceneObject.IsAlive(book));
        Assert.Null(e.Find("Shelf/Book"));
        Assert.Equal("bed book", e.Find("Book")?.GetComponent<Marker>()?.Label);
        Assert.Equal(0, shelf.ChildCount);
        // Fails on no mark as well as on two, so it proves that the repeated Destroy calls ran
        // OnDestroy exactly once.
        Assert.Single(journal.Marks, m => m.StartsWith("Book.OnDestroy", StringComparison.Ordinal));

        // Destroying it again later is harmless too.
        e.Destroy(book);
        scene.Step();
        Assert.Single(journal.Marks, m => m.StartsWith("Book.OnDestroy", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyingAParentTakesItsChildrenWithIt()
    {
        var scene = BuildRoom();
        var e = scene.Engine;
        var journal = new Journal();
        var room = e.Find("Room")!;
        e.Find("Room/Bed/Book")!.AddComponent(new LifecycleProbe(journal, "BedBook"));
        room.Find("Drawer/Sock")!.AddComponent(new LifecycleProbe(journal, "Sock")); // never awake: its parent is inactive
        journal.Clear();

        e.Destroy(room);
        scene.Step();

        // BedBook still gets its whole last frame before it is disabled and destroyed. Sock's
        // probe never woke, so it leaves no mark, not even OnDestroy.
        Assert.Equal("BedBook.Start@1 BedBook.Update@1 BedBook.LateUpdate@1 BedBook.OnDisable@1 BedBook.OnDestroy@1", journal.Text());
        Assert.Null(e.Find("Book"));
        Assert.DoesNotContain(room, e.Roots);
    }

    private sealed class Marker : Component
    {
        public string Label { get; set; } = "";
    }

    /// <summary>
    /// Destroys Target, twice in a row, during Update of the chosen frame and notes in every
    /// LateUpdate whether it is still in the scene. Target needs a value before the first frame,
    /// since LateUpdate reads its parent.
    /// </summary>
    private sealed class DestroyAndLook : Behaviour, IUpdatable, ILateUpdatable
    {
        public SceneObject Target { get; set; } = null!;

        public long OnFrame { get; set; }

        public List<string> Seen { get; } = new();

        public void Update()
        {
            if (Engine.Time.FrameCount == OnFrame)
            {
                Destroy(Target);
                Destroy(Target);
            }
        }

        public void LateUpdate()
        {
            var found = Engine.Find("Shelf/Book") == Target ? "found" : "gone";
            Seen.Add($"{found}, {Target.Parent!.ChildCount} child");
        }
    }
}
