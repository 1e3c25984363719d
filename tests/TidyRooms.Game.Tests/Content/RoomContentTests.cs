/*
 * Runs each theory once per room number from the catalog. Table() points the static ItemsData at
 * the room and returns its rows, while Resources() builds a test host whose registry finds the
 * room picture and the item pictures. The first theory compares the table with the literal
 * expectations in Keys, Kinds, ToolJobs and TellingRows. The others hold no expectations per room:
 * they check the rows against anchors, art, holders, groups, place labels and tutorial lessons, so
 * a new room is covered by them as soon as the catalog lists it.
 */
using System.Numerics;
using TidyRooms.Platform;
using Xunit;

namespace TidyRooms.Game.Tests.Content;

/// <summary>
/// The checks that make adding a room a data job: for every room that has content, its table, its picture's
/// anchors and its item art agree, and the table has the keys, kinds of rows and telling rows the room must have.
/// </summary>
public sealed class RoomContentTests
{
    /// <summary>
    /// xUnit builds a new instance for each case, so the static state is reset before each room and
    /// no table carries over from another test.
    /// </summary>
    public RoomContentTests() => GameStatics.Reset();

    /// <summary>
    /// The numbers come from the catalog, not from the dictionaries below. A room listed there
    /// without an entry in Keys, Kinds and ToolJobs fails in the first theory with a
    /// KeyNotFoundException.
    /// </summary>
    public static TheoryData<int> Rooms()
    {
        var rooms = new TheoryData<int>();
        foreach (var n in RoomCatalog.Numbers)
        {
            rooms.Add(n);
        }

        return rooms;
    }

    /// <summary>Keys in table order, per room.</summary>
    private static readonly Dictionary<int, string> Keys = new()
    {
        [1] = "Cobweb*1 Cobweb*2 Stain*1 Stain*2 Dirt*1 Dirt*2 Pillow_A Knob_A Blanket_A LampShade_A Drawer Candle Sweater Benkica Sock2 Sock1 Shorts Picture1 Picture2 Picture3 Rocket PalmTree BabyMonitor PictureFrame",
        [2] = "Cobweb*1 Cobweb*2 Stain*1 Stain*2 Dirt*1 Dirt*2 Door HairCurlers HairBrushRound HairGel HairDryer HairBrushFlat DoorWashingMachine_A Shorts Sweater Benkica Sock1 Sock2 Apple1 Apple2 ShampooPurple Sponge SoapBotle Towel_A HeartBottle_A ToothBrush_A ToothPaste_A",
        [3] = "Cobweb*1 Cobweb*2 Dirt*1 Dirt*2 Stain*1 Stain*2 Stain*3 AppleBad*1 AppleBad*2 CrumpledPaper*1 CrumpledPaper*2 BrokenPlate BananaBad Cup Cactus*1 Cactus*2 Vinegar Bread Door_A BreadBoxLid_A Cup2_A Plate_A Salt_A Heart_A CuttingBoard_A Fork_A Spoon_A Knife_A Glowe_A TeaTowel_A",
        [4] = "Cobweb*1 Cobweb*2 Stain*1 Stain*2 Dirt*1 Dirt*2 Picture1 Picture2 Lamp1 Lamp3 Chandelier Crown VaseAndFlowers Blanket_A BookBlue_A BookPink_A Doily_A Flowers_A WheelScrew_A Cushion_A Curtain_A Cactus*1 Cactus*2 CandleBlue CandleWhite TeddyBear CoffeeCup*1 CoffeeCup*2 Kitty AppleBad*1 AppleBad*2 Paper CrumpledPaper1*1 CrumpledPaper1*2 BananaBad",
        [5] = "Cobweb*1 Cobweb*2 Cobweb*3 Stain*1 Stain*2 Stain*3 Dirt*1 Dirt*2 Dirt*3 Scissors_A Pen_A Pencil_A PinkBook_A GreenBook_A BlueBook_A BrownBook_A LampSpring_A Vase_A Box Quill PinkCandle PalmTree BlueCandle CoffeeCup Paper BrokenPlate CrumpledPaper1*1 CrumpledPaper1*2 Apple Banana Painting3 Painting2 Chandelier Clock Curtain",
        [6] = "Cobweb*1 Cobweb*2 Cobweb*3 Stain*1 Stain*2 Dirt*1 Dirt*2 Apple*1 Apple*2 Banana CrumpledPaper*1 CrumpledPaper*2 BrokenPlate Poster MushrumShade O Note Painting TeaPot LavaLamp FlowerPot1 FlowerPot2 Lego1 Lego2 Puppy Kitty TeddyBear TeaCup1 TeaCup2 LetterBricks Ball RubberDucky Airplane Car Elephant Octopuss ToyChestLid_A Book_A Book2_A",
        [7] = "Cobweb*1 Cobweb*2 Cobweb*3 Stain*1 Stain*2 Stain*3 Dirt*1 Dirt*2 Dirt*3 Drawer Picture1 Picture2 Picture3 BrokenPlate CrumpledPaper*1 CrumpledPaper*2 CrumpledPaper*3 AppleBad*1 AppleBad*2 BananaBad Shoes1 Shoe2 Shoe3 Shoe4 Shoe5 Stool_A Vase_A Knob_A Vest_A Sweater_A Benka_A Jacket_A Shirt_A Shorts Sock1 Sock2 Sock3 Sock4",
        [8] = "Cobweb*1 Cobweb*2 Cobweb*3 Stain*1 Stain*2 Stain*3 Dirt*1 Dirt*2 Dirt*3 Drawer Door_A Perfume_A Poster_A GreenBook_A PinkBook_A Shoe_A Brush_A Flower_A EyeShadow_A Brush2_A Chandelier Lamp Picture1 Picture2 CandlePink CandleWhite Powder Perfume2 HairBrushRound HairBrushFlat HairDryer HairCurlers HairStraightener Wig1 Wig2 Comb Bracelete Necklace Tiara",
    };

    /// <summary>Rows per kind: rotate, move, moveAndChangeSprite, dispose, clean, changeSprite, eraseSprite.</summary>
    private static readonly Dictionary<int, int[]> Kinds = new()
    {
        [1] = new[] { 3, 10, 2, 0, 6, 2, 1 },
        [2] = new[] { 0, 15, 4, 0, 6, 1, 1 },
        [3] = new[] { 0, 5, 10, 6, 7, 2, 0 },
        [4] = new[] { 7, 8, 7, 6, 6, 1, 0 },
        [5] = new[] { 4, 6, 7, 6, 9, 2, 1 },
        [6] = new[] { 5, 18, 2, 6, 7, 1, 0 },
        [7] = new[] { 3, 10, 6, 7, 9, 2, 1 },
        [8] = new[] { 4, 15, 7, 0, 9, 3, 1 },
    };

    /// <summary>
    /// Gives the columns of Kinds their meaning, so both must keep the same order. Room 1's { 3,
    /// 10, 2, 0, 6, 2, 1 } reads as 3 rotate, 10 move, 2 moveAndChangeSprite, no dispose, 6 clean,
    /// 2 changeSprite and 1 eraseSprite, which adds up to its 24 keys.
    /// </summary>
    private static readonly ItemActionType[] KindOrder =
    {
        ItemActionType.rotate, ItemActionType.move, ItemActionType.moveAndChangeSprite, ItemActionType.dispose,
        ItemActionType.clean, ItemActionType.changeSprite, ItemActionType.eraseSprite,
    };

    /// <summary>Cleaning jobs per tool slot (duster, brush, sponge).</summary>
    private static readonly Dictionary<int, int[]> ToolJobs = new()
    {
        [1] = new[] { 2, 2, 2 },
        [2] = new[] { 2, 2, 2 },
        [3] = new[] { 2, 2, 3 },
        [4] = new[] { 2, 2, 2 },
        [5] = new[] { 3, 3, 3 },
        [6] = new[] { 3, 2, 2 },
        [7] = new[] { 3, 3, 3 },
        [8] = new[] { 3, 3, 3 },
    };

    /// <summary>Rows that must read exactly so: room, key, then the row as <see cref="Describe"/> writes it.</summary>
    private static readonly (int Room, string Key, string Row)[] TellingRows =
    {
        (2, "Door", "eraseSprite 36x35 f1 end= start=A10 rot=0/0 holder= destroy=False list=HairCurlers;HairBrushRound;HairGel;HairDryer;HairBrushFlat end2= prefab2="),
        (2, "HairCurlers", "move 38x38 f0.001 end=E12 start=A22;A36 rot=0/0 holder=Door destroy=True list= end2= prefab2="),
        (2, "DoorWashingMachine_A", "changeSprite 40x40 f1 end=E11 start=A34 rot=0/90 holder= destroy=False list=Shorts;Sweater;Benkica;Sock1;Sock2 end2= prefab2="),
        (2, "Shorts", "move 36x36 f0.701 end=E1 start=A11 rot=0/0 holder=DoorWashingMachine_A destroy=False list= end2= prefab2="),
        (2, "ToothPaste_A", "moveAndChangeSprite 36x36 f1 end=E20 start=A32 rot=90/0.01 holder= destroy=False list= end2= prefab2="),
        (3, "AppleBad*1", "dispose 42x42 f1 end= start=A7 rot=0/0 holder= destroy=False list= end2= prefab2="),
        (3, "Cactus*1", "move 36x36 f1 end=E2 start=A14 rot=0/0 holder= destroy=False list= end2=E3 prefab2=Cactus"),
        (3, "Cactus*2", "move 36x36 f1 end=E3 start=A15 rot=0/0 holder= destroy=False list= end2=E2 prefab2=Cactus"),
        (3, "Door_A", "changeSprite 35x35 f1 end=E6 start=A19 rot=90/0.01 holder= destroy=False list=Cup;Cup2_B;Plate_B end2= prefab2="),
        (3, "Cup", "move 48x48 f0.75 end=E1 start=A13 rot=0/0 holder=Door_A destroy=True list= end2= prefab2="),
        (3, "Cup2_A", "moveAndChangeSprite 35x35 f1 end=E8 start=A21 rot=90/-1 holder=Door_A destroy=True list= end2= prefab2="),
        (3, "BreadBoxLid_A", "changeSprite 35x35 f1 end=E7 start=A20 rot=0/0 holder= destroy=False list=Bread end2= prefab2="),
        (3, "Bread", "move 42x42 f1 end=E5 start=A18 rot=0/0 holder=BreadBoxLid_A destroy=True list= end2= prefab2="),
        (4, "Picture1", "rotate 30x32 f1 end= start=A7 rot=0/8 holder= destroy=False list= end2= prefab2="),
        (4, "Chandelier", "rotate 36x36 f1 end= start=A11 rot=5/-2 holder= destroy=False list= end2= prefab2="),
        (4, "CoffeeCup*1", "move 45x45 f1 end=E14 start=A27;A40 rot=0/0 holder= destroy=False list= end2=E15 prefab2=CoffeeCup"),
        (4, "CoffeeCup*2", "move 45x45 f1 end=E15 start=A28;A36 rot=0/0 holder= destroy=False list= end2=E14 prefab2=CoffeeCup"),
        (5, "GreenBook_A", "moveAndChangeSprite 55x55 f0.7 end=E13 start=A39 rot=-90/0.01 holder= destroy=False list= end2= prefab2="),
        (5, "BrownBook_A", "moveAndChangeSprite 45x45 f1.2 end=E15 start=A42 rot=0/0.01 holder= destroy=False list= end2= prefab2="),
        (5, "Curtain", "eraseSprite 110x110 f1 end= start=A40 rot=0/0 holder= destroy=False list= end2= prefab2="),
        (6, "FlowerPot1", "move 35x35 f1 end=E3 start=A24;A25 rot=-90/-90 holder= destroy=False list= end2=E4 prefab2=FlowerPot2"),
        (6, "FlowerPot2", "move 35x35 f1 end=E4 start=A26;A27 rot=-90/-90 holder= destroy=False list= end2=E3 prefab2=FlowerPot1"),
        (6, "ToyChestLid_A", "changeSprite 35x35 f1 end=E19 start=A46 rot=0/0.01 holder= destroy=False list=Ball;RubberDucky;Airplane;LetterBricks;Car;Elephant;Octopuss end2= prefab2="),
        (6, "Elephant", "move 37x37 f0.001 end=E17 start=A44 rot=0/0 holder=ToyChestLid_A destroy=True list= end2= prefab2="),
        (7, "Drawer", "eraseSprite 35x35 f1 end= start=A10 rot=0/0 holder= destroy=False list=Shorts;Sock1;Sock2;Sock3;Sock4 end2= prefab2="),
        (7, "Sock4", "move 35x35 f0.001 end=E18 start=A42 rot=0/0 holder=Drawer destroy=True list= end2= prefab2="),
        (8, "Door_A", "changeSprite 34x35 f1 end=E1 start=A11 rot=0/0.01 holder= destroy=False list=Comb;Wig2;Wig1;HairStraightener;HairCurlers;HairDryer;HairBrushFlat;HairBrushRound;Powder end2= prefab2="),
        (8, "Powder", "move 50x50 f0.512 end=E13 start=A27 rot=0/0 holder=Door_A destroy=True list= end2= prefab2="),
        (8, "Poster_A", "changeSprite 32x33 f0.656 end=E3 start=A13 rot=0/0.01 holder= destroy=False list= end2= prefab2="),
        (8, "Bracelete", "move 35x35 f0.424 end=E23 start=A37 rot=0/0 holder=Drawer destroy=True list= end2= prefab2="),
    };

    /// <summary>
    /// Writes a row as one line to compare with TellingRows. The invariant culture keeps the
    /// decimal point in values such as 0.001 on machines that write a comma. An end angle of
    /// KeepStartAngle is shown as the start angle, so a row starting at 0 reads rot=0/0 whether it
    /// uses the marker or spells out the 0. TOOL and GROUP are left out, so a telling row does not
    /// pin them down.
    /// </summary>
    private static string Describe(ItemData r) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"{r.ACTION} {r.SCALE.X}x{r.SCALE.Y} f{r.END_SCALE_FACTOR} end={r.END_POS_ANCHOR} start={r.START_POS_ANCHORS} " +
        $"rot={r.START_ROT}/{(r.END_ROT == RoomTable.KeepStartAngle ? r.START_ROT : r.END_ROT)} holder={r.ITEM_HOLDER} destroy={r.DESTROY_WITH_I_H} " +
        $"list={r.ITEMS_LIST} end2={r.END_POS_ANCHOR2} prefab2={r.PREFAB2}");

    /// <summary>
    /// Init must run first, as it selects the table that ActiveRoom returns. The result is the
    /// shared static table itself, so callers here only read it.
    /// </summary>
    private static Dictionary<string, ItemData> Table(int room)
    {
        ItemsData.Init(room);
        return ItemsData.ActiveRoom;
    }

    /// <summary>
    /// Each call builds a new host, so a theory fetches the registry once and uses it for the whole
    /// room.
    /// </summary>
    private static ResourceRegistry Resources() => new GameTestHost().Engine.Resources;

    [Theory]
    [MemberData(nameof(Rooms))]
    public void TheTableHasTheRoomsKeysKindsAndTellingRows(int room)
    {
        var table = Table(room);

        // The comparison goes position by position: a row moved within the table fails just as a
        // missing or extra one does.
        Assert.Equal(Keys[room].Split(' '), table.Keys);
        Assert.Equal(Kinds[room], KindOrder.Select(k => table.Values.Count(r => r.ACTION == k)));
        // Room 1 has no telling rows, so for it this loop does nothing and the keys and counts
        // alone describe the table.
        foreach (var (_, key, row) in TellingRows.Where(t => t.Room == room))
        {
            // Checked before the lookup so that a missing row is reported by room and key instead
            // of as a KeyNotFoundException.
            Assert.True(table.ContainsKey(key), $"room {room} has no row {key}");
            Assert.Equal(row, Describe(table[key]));
        }

        var clean = table.Where(r => r.Value.ACTION == ItemActionType.clean).ToList();
        // The name before the star decides the tool, so "Stain*2" must be cleaned with the sponge.
        // A clean row under a fourth name throws, so a new kind of dirt needs its own arm here.
        Assert.All(clean, r => Assert.Equal(ItemsData.NameOf(r.Key) switch
        {
            "Cobweb" => ToolType.duster,
            "Dirt" => ToolType.brush,
            "Stain" => ToolType.sponge,
            var other => throw new Xunit.Sdk.XunitException($"room {room}: {other} is cleaned but is no dirt, stain or cobweb"),
        }, r.Value.TOOL));
        var slots = CleaningTool.ReturnRoomTools(room);
        // Counts are taken in the order of the tool slots. Room 6 has three cobwebs, two dirts and
        // two stains, which gives { 3, 2, 2 } and matches its 7 clean rows in Kinds.
        Assert.Equal(ToolJobs[room], slots.Select(tool => clean.Count(r => r.Value.TOOL == tool)));
        Assert.All(clean, r => Assert.InRange(r.Value.START_ROT, -170, 148));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryAnchorTheTableNamesIsInThePictureAndNoTwoRowsShareAStart(int room)
    {
        var resources = Resources();
        // The ids are read from the picture's source file, so renaming an anchor there breaks the
        // rows that name it.
        var anchors = RoomAnchors.Read(resources.LoadSprite(RoomCatalog.PicturePath(room)).SourceFile!).Select(a => a.Id).ToHashSet();
        var table = Table(room);
        var starts = new Dictionary<string, string>();
        foreach (var (key, row) in table)
        {
            // Start anchors and second end anchors may be lists split by semicolons; the first end
            // anchor is taken as one id. Empty entries are dropped because some rows have no end
            // place. Room 3's "Cactus*1" yields A14, E2 and E3, while room 2's "Door" yields only
            // A10.
            var named = row.START_POS_ANCHORS.Split(';').Concat(new[] { row.END_POS_ANCHOR })
                .Concat(row.END_POS_ANCHOR2.Split(';')).Where(a => a != "");
            Assert.All(named, a => Assert.True(anchors.Contains(a), $"room {room}, row {key}: the picture has no anchor {a}"));
            foreach (var start in row.START_POS_ANCHORS.Split(';'))
            {
                // Each start anchor belongs to one row, including the alternatives: room 4's
                // "CoffeeCup*1" claims both A27 and A40. An anchor repeated within one row fails
                // too, and the message then names that row twice.
                Assert.False(starts.TryGetValue(start, out var other), $"room {room}: rows {other} and {key} both start at {start}");
                starts[start] = key;
            }
        }
    }

    /// <summary>The start anchors' least distance apart: what lies there takes touches on 88 units (docs/art-guide.md).</summary>
    private const float StartsApart = 90;

    [Theory]
    [MemberData(nameof(Rooms))]
    public void StartAnchorsOfDifferentRowsLieFarEnoughApartToTouchEach(int room)
    {
        var resources = Resources();
        // ToDictionary throws on a repeated id, so a picture with two anchors of the same name
        // fails here, whereas the sets used in other theories would merge them.
        var at = RoomAnchors.Read(resources.LoadSprite(RoomCatalog.PicturePath(room)).SourceFile!).ToDictionary(a => a.Id, a => a.Position);
        // Starts that the picture lacks are dropped, since looking them up below would throw. The
        // anchor theory above reports them.
        var rows = Table(room).Select(r => (r.Key, Starts: r.Value.START_POS_ANCHORS.Split(';').Where(at.ContainsKey).ToArray())).ToList();
        var tooClose = new List<string>();
        for (var i = 0; i < rows.Count; i++)
        {
            // Starting at i + 1 compares each pair of rows once and no row with itself, so the
            // alternative starts of a single row may lie close together.
            for (var j = i + 1; j < rows.Count; j++)
            {
                foreach (var a in rows[i].Starts)
                {
                    foreach (var b in rows[j].Starts)
                    {
                        var apart = Vector2.Distance(at[a], at[b]);
                        // A distance of exactly 90 passes. Anchors at (300, 200) and (360, 260)
                        // are about 84.9 apart, so they are listed as 85 units. The message
                        // rounds: a failing 89.6 is printed as 90.
                        if (apart < StartsApart)
                        {
                            tooClose.Add($"room {room}, row {rows[j].Key}: its start anchor {b} lies {apart:F0} units from {a}, where row {rows[i].Key} starts");
                        }
                    }
                }
            }
        }

        // The pairs are gathered first and asserted once, so a single run shows all the anchors of
        // the room that have to move.
        Assert.True(tooClose.Count == 0, $"start anchors lie at least {StartsApart} apart:\n" + string.Join("\n", tooClose));
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryTemplateTidyLookAndSwapTemplateHasArt(int room)
    {
        var resources = Resources();
        foreach (var (key, row) in Table(room))
        {
            var name = ItemsData.NameOf(key);
            var needed = new List<string> { name };
            // A name with "_A" is the untidy look and needs a "_B" picture for the tidy one:
            // "Door_A" asks for both Door_A and Door_B. Other names need only their own picture.
            if (name.Contains("_A", StringComparison.Ordinal))
            {
                needed.Add(name.Replace("_A", "_B", StringComparison.Ordinal));
            }

            // Most rows name no swap template, and removing empty entries keeps the check from
            // asking for a picture with an empty name. Room 6's "FlowerPot1" adds FlowerPot2 this
            // way.
            needed.AddRange(row.PREFAB2.Split(';', StringSplitOptions.RemoveEmptyEntries));
            Assert.All(needed, t => Assert.True(resources.HasSprite($"Items/Room{room}/{t}"), $"room {room}, row {key}: no picture for {t}"));
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void HoldersAndTheirListsAgree(int room)
    {
        var table = Table(room);
        // Rows refer to a holder by its name without the star, so the keys are cut down to names
        // before the lookup.
        var names = table.Keys.Select(ItemsData.NameOf).ToHashSet();
        foreach (var (key, row) in table.Where(r => r.Value.ITEM_HOLDER != ""))
        {
            Assert.True(names.Contains(row.ITEM_HOLDER), $"room {room}, row {key}: the holder {row.ITEM_HOLDER} is no row of the room");
        }

        foreach (var (key, holder) in table.Where(r => r.Value.ITEMS_LIST != ""))
        {
            var name = ItemsData.NameOf(key);
            // What a placed item records in its holder: its name, tidy ("_B") when it changes as it is placed.
            var recorded = table.Where(r => r.Value.ITEM_HOLDER == name)
                .Select(r => r.Value.ACTION == ItemActionType.moveAndChangeSprite ? ItemsData.NameOf(r.Key).Replace("_A", "_B", StringComparison.Ordinal) : ItemsData.NameOf(r.Key))
                .ToHashSet();
            // Sorting both sides makes the order of the list irrelevant. In room 3, "Cup" is a
            // plain move and is recorded as Cup, while "Cup2_A" changes as it is placed and is
            // recorded as Cup2_B, so Door_A must list exactly those forms. The recorded names form
            // a set, so two rows sharing a name count once.
            Assert.Equal(recorded.Order(), holder.ITEMS_LIST.Split(';').Order());
            // Holders of other kinds may keep things that are not destroyed with them: room 2's
            // Shorts go into DoorWashingMachine_A, a changeSprite row, with destroy=False.
            if (holder.ACTION == ItemActionType.eraseSprite)
            {
                // An open drawer closes only over the things that became its children.
                Assert.All(table.Where(r => r.Value.ITEM_HOLDER == name), r => Assert.True(r.Value.DESTROY_WITH_I_H, $"room {room}: {r.Key} must vanish with {name}"));
            }
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryGroupIsThingsCarriedToPlacesOfTheirOwnIntoOneHolder(int room)
    {
        // Rows with an empty GROUP stand alone and are left out, so a room without groups passes.
        foreach (var members in Table(room).Where(r => r.Value.GROUP != "").GroupBy(r => r.Value.GROUP))
        {
            var rows = members.ToList();
            Assert.True(rows.Count >= 2, $"room {room}: the group {members.Key} has one member");
            Assert.All(rows, r => Assert.True(r.Value.ACTION is ItemActionType.move or ItemActionType.moveAndChangeSprite, $"room {room}: {r.Key} is carried to no place"));
            // Each member is recorded by the same holder whichever member's place it takes, so the holder still fills.
            Assert.Single(rows.Select(r => (r.Value.ITEM_HOLDER, r.Value.DESTROY_WITH_I_H)).Distinct());
            // As many different end anchors as members means that no two of them share a place.
            Assert.Equal(rows.Count, rows.Select(r => r.Value.END_POS_ANCHOR).Distinct().Count());
        }
    }

    // A label that pictures a thing at a place promises the child that the place takes it.
    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryPlaceLabelPicturesOnlyThingsItsPlacesTake(int room)
    {
        var resources = Resources();
        var anchors = RoomAnchors.Read(resources.LoadSprite(RoomCatalog.PicturePath(room)).SourceFile!).Select(a => a.Id).ToHashSet();
        var table = Table(room);
        // The room number comes from the catalog, so Get finds a definition. A room without labels
        // passes.
        foreach (var label in RoomCatalog.Get(room)!.PlaceLabels)
        {
            // Without this, a label with no places would pass the check on its places below,
            // because Assert.All accepts an empty list.
            Assert.NotEmpty(label.PlaceList);
            foreach (var picture in label.PictureList)
            {
                Assert.True(resources.HasSprite($"Items/Room{room}/{picture}"), $"room {room}: no picture {picture} for a label");
                // A label pictures a thing as it lies or in its tidy look; every row of that look must take its places.
                var rows = table.Where(r => ItemsData.NameOf(r.Key) == picture || ItemsData.NameOf(r.Key).Replace("_A", "_B", StringComparison.Ordinal) == picture).ToList();
                // A picture that matches no row must fail here, since the loop below would have
                // nothing to check.
                Assert.NotEmpty(rows);
                foreach (var (key, row) in rows)
                {
                    // A row takes its own end anchor and the places that OtherPlaces returns for
                    // it. A label picturing room 3's Cactus at E2 matches both cactus rows;
                    // "Cactus*2" ends at E3, so E2 has to come from its other places.
                    var takes = RoomTable.OtherPlaces(table, key).Select(p => p.Anchor).Append(row.END_POS_ANCHOR).ToHashSet();
                    Assert.All(label.PlaceList, place => Assert.True(anchors.Contains(place) && takes.Contains(place), $"room {room}: the label at {place} pictures {key}, which goes elsewhere"));
                }
            }

            // The whole tag must fit, so half its size is kept clear on each side. A tag of size
            // 60 needs its centre between 210 and 1120 across and between 120 and 660 down, limits
            // included.
            Assert.All(label.TagCentres(), c => Assert.True(c.X - (label.Size / 2) >= 180 && c.X + (label.Size / 2) <= 1150 && c.Y - (label.Size / 2) >= 90 && c.Y + (label.Size / 2) <= 690,
                $"room {room}: a label's tag at {c} leaves the play area"));
        }
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void TheTutorialsLessonsPointAtRowsThatSuitThem(int room)
    {
        var lessons = RoomCatalog.Get(room)!.Lessons;
        var table = Table(room);
        // Compares the whole start field, so a row with alternatives such as "A22;A36" is not
        // found by "A22": a lesson needs a thing that starts in one known place. No match throws
        // with the message below, and two matches make SingleOrDefault throw.
        ItemData RowStartingAt(string anchor) =>
            table.Values.SingleOrDefault(r => r.START_POS_ANCHORS == anchor) ?? throw new Xunit.Sdk.XunitException($"room {room}: no row starts only at {anchor}");

        // Single throws unless exactly one row has this start, so a mistyped anchor fails here
        // before its tool is checked.
        var cobweb = table.Single(r => r.Value.START_POS_ANCHORS == lessons.CobwebAnchor);
        Assert.Equal(ToolType.duster, cobweb.Value.TOOL);
        // Lesson 2 taps a thing that a tap changes or straightens at once: never a holder, whose tap says no while it
        // is empty. Only a room with no such thing (the bathroom, the kitchen) goes without the lesson.
        static bool PlainTap(ItemData r) => r.ACTION is ItemActionType.changeSprite or ItemActionType.rotate && r.ITEMS_LIST == "";
        if (lessons.TapAnchor is { } tapAnchor)
        {
            // PlainTap needs one of the two kinds together with an empty list. Room 8's Poster_A
            // qualifies, as a changeSprite row that lists nothing; Door_A in the same room is also
            // changeSprite but lists its contents, so it does not.
            Assert.True(PlainTap(RowStartingAt(tapAnchor)), $"room {room}: lesson 2 must tap a thing that a tap changes at once");
        }
        else
        {
            // A room may go without the lesson only while it has no suitable row. Rows with
            // several starts are excused, because RowStartingAt could not find them by one anchor.
            // Adding a plain tap row with a single start to such a room therefore means giving it
            // a TapAnchor as well.
            Assert.DoesNotContain(table.Values, r => PlainTap(r) && !r.START_POS_ANCHORS.Contains(';', StringComparison.Ordinal));
        }
        // The drag lesson needs a plain move outside any holder that ends exactly at DragTo. Room
        // 2's Shorts would be refused because they belong to DoorWashingMachine_A, and a match
        // with the second end anchor alone is not enough.
        var drag = RowStartingAt(lessons.DragFrom);
        Assert.Equal(ItemActionType.move, drag.ACTION);
        Assert.Equal("", drag.ITEM_HOLDER);
        Assert.Equal(lessons.DragTo, drag.END_POS_ANCHOR);
    }
}
