using System.Globalization;
using System.Numerics;
using System.Xml;

namespace TidyRooms.Game;

/// <summary>
/// Reads the anchors that a room picture marks: circles with ids such as "A1" or "E7" in the picture's
/// hidden group "anchors". Their centres are canvas units on the picture's 1280 x 720 view box (y down);
/// <see cref="ToLocal"/> turns one into a position relative to the picture's centre, y up.
/// </summary>
public static class RoomAnchors
{
    public static IReadOnlyList<(string Id, Vector2 Position)> Read(string svgFile)
    {
        var anchors = new List<(string, Vector2)>();
        using var reader = XmlReader.Create(svgFile, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.LocalName != "circle")
            {
                continue;
            }

            var id = reader.GetAttribute("id");
            if (id is null || id.Length < 2 || (id[0] != 'A' && id[0] != 'E') || !id[1..].All(char.IsAsciiDigit))
            {
                continue;
            }

            var cx = float.Parse(reader.GetAttribute("cx") ?? "0", CultureInfo.InvariantCulture);
            var cy = float.Parse(reader.GetAttribute("cy") ?? "0", CultureInfo.InvariantCulture);
            anchors.Add((id, new Vector2(cx, cy)));
        }

        return anchors;
    }

    /// <summary>From picture coordinates (y down, origin top-left) to the picture's centre, y up, shifted by the room's offset.</summary>
    public static Vector2 ToLocal(Vector2 picture, float offsetY) => new(picture.X - 640f, 360f - picture.Y + offsetY);
}
