namespace TidyRooms.Platform.Desktop;

/// <summary>A part of a picture in its own coordinates: 0 to 1 across and down from its top-left corner.</summary>
internal readonly record struct UvRect(float Left, float Top, float Right, float Bottom)
{
    public static readonly UvRect Whole = new(0, 0, 1, 1);

    public bool IsWhole => Left <= 0 && Top <= 0 && Right >= 1 && Bottom >= 1;

    public float Width => Right - Left;

    public float Height => Bottom - Top;

    public bool Contains(in UvRect other) =>
        Left <= other.Left && Top <= other.Top && Right >= other.Right && Bottom >= other.Bottom;
}
