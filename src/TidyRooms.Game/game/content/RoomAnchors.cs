using System.Globalization;
using System.Xml;
using System.Xml.Linq;

namespace TidyRooms.Game;

/// <summary>
/// Reads the anchors that a room picture marks: circles with ids such as "A1" or "E7" in the picture's
/// hidden top-level group "anchors". Their centres are canvas units on the picture's 1280 x 720 design box
/// (y down); <see cref="ToLocal"/> turns one into a position relative to the picture's centre, y up.
/// A picture that could place an anchor somewhere else than it seems fails loudly: an anchor circle outside
/// the group, a transform on the group or above it, or the same id twice.
/// </summary>
public static class RoomAnchors
{
    public const string GroupId = "anchors";

    public static IReadOnlyList<(string Id, Vector2 Position)> Read(string svgFile)
    {
        XDocument document;
        using (var reader = XmlReader.Create(svgFile, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null }))
        {
            document = XDocument.Load(reader);
        }

        var anchors = new List<(string, Vector2)>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var circle in document.Descendants().Where(e => e.Name.LocalName == "circle"))
        {
            var id = (string?)circle.Attribute("id");
            if (!IsAnchorId(id))
            {
                continue;
            }

            var group = circle.Parent;
            if (group is null || group.Name.LocalName != "g" || (string?)group.Attribute("id") != GroupId)
            {
                throw new InvalidDataException($"The room picture '{svgFile}' has the anchor {id} outside its group \"{GroupId}\".");
            }

            if (circle.AncestorsAndSelf().Any(e => e.Attribute("transform") is not null))
            {
                throw new InvalidDataException($"The room picture '{svgFile}' moves the anchor {id} with a transform; anchors are read as plain canvas units.");
            }

            if (!seen.Add(id!))
            {
                throw new InvalidDataException($"The room picture '{svgFile}' has the anchor {id} twice.");
            }

            anchors.Add((id!, new Vector2(Number(circle, "cx"), Number(circle, "cy"))));
        }

        return anchors;
    }

    private static bool IsAnchorId(string? id) =>
        id is { Length: >= 2 } && (id[0] == 'A' || id[0] == 'E') && id[1..].All(char.IsAsciiDigit);

    private static float Number(XElement circle, string attribute) =>
        float.Parse((string?)circle.Attribute(attribute) ?? "0", CultureInfo.InvariantCulture);

    /// <summary>From picture coordinates (y down, origin top-left) to the picture's centre, y up, shifted by the room's offset.</summary>
    public static Vector2 ToLocal(Vector2 picture, float offsetY) => new(picture.X - 640f, 360f - picture.Y + offsetY);
}
