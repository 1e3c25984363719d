using SkiaSharp;
using Svg.Skia;
using Xunit;

namespace TidyRooms.Game.Tests.Content;

/// <summary>Every thing to tidy is big enough for a small child to see: its drawn shape, not only its box.</summary>
public sealed class ItemSizeTests
{
    /// <summary>Canvas units across, at its widest, that the smallest thing's shape must reach (about 60).</summary>
    private const float Smallest = 58;

    private const int Pixels = 128;

    public ItemSizeTests() => GameStatics.Reset();

    public static TheoryData<int> Rooms() => new(RoomCatalog.Numbers);

    // The part of the picture's box that its shape covers, in each direction (0..1).
    private static (float Width, float Height) Covered(string file)
    {
        using var svg = new SKSvg();
        var picture = svg.Load(file) ?? throw new InvalidDataException(file);
        using var bitmap = new SKBitmap(Pixels, Pixels, SKColorType.Rgba8888, SKAlphaType.Premul);
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            canvas.Scale(Pixels / picture.CullRect.Width, Pixels / picture.CullRect.Height);
            canvas.DrawPicture(picture);
        }

        int left = Pixels, right = -1, top = Pixels, bottom = -1;
        for (var y = 0; y < Pixels; y++)
        {
            for (var x = 0; x < Pixels; x++)
            {
                if (bitmap.GetPixel(x, y).Alpha > 24)
                {
                    (left, right, top, bottom) = (Math.Min(left, x), Math.Max(right, x), Math.Min(top, y), Math.Max(bottom, y));
                }
            }
        }

        return right < 0 ? (0, 0) : ((right - left + 1) / (float)Pixels, (bottom - top + 1) / (float)Pixels);
    }

    [Theory]
    [MemberData(nameof(Rooms))]
    public void EveryThingIsDrawnAtLeastAboutSixtyUnitsAcross(int room)
    {
        var resources = new GameTestHost().Engine.Resources;
        ItemsData.Init(room);
        var small = new List<string>();
        foreach (var (key, row) in ItemsData.ActiveRoom)
        {
            var file = resources.LoadSprite($"Items/Room{room}/{ItemsData.NameOf(key)}").SourceFile!;
            var (w, h) = Covered(file);
            var across = MathF.Max(w * 2 * row.SCALE.X, h * 2 * row.SCALE.Y);
            if (across < Smallest)
            {
                small.Add($"{key} ({across:0} units)");
            }
        }

        Assert.True(small.Count == 0, $"room {room} draws things too small to see: {string.Join(", ", small)}");
    }
}
