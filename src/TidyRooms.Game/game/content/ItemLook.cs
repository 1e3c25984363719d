using System.Globalization;
using System.Xml;

namespace TidyRooms.Game;

/// <summary>
/// What an item's picture says about how its template shows it, as attributes on the SVG root, so the
/// art and its placement travel together:
/// <c>data-rotation</c> (degrees, counter-clockwise) turns the picture so that the art can be drawn upright
/// while the room's table turns the item (a drawer lying at 90 degrees is drawn upright and carries -90);
/// <c>data-sorting-order</c> sorts it among the room's items (dirt under everything at -10, furniture parts
/// under the things put on them). Both default to 0.
/// </summary>
public sealed record ItemLook(float Rotation, int SortingOrder)
{
    public const string RotationAttribute = "data-rotation";
    public const string SortingOrderAttribute = "data-sorting-order";

    public static ItemLook Read(string svgFile)
    {
        using var reader = XmlReader.Create(svgFile, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        reader.MoveToContent();
        return new ItemLook(
            Number(reader, svgFile, RotationAttribute),
            (int)Number(reader, svgFile, SortingOrderAttribute));
    }

    private static float Number(XmlReader root, string file, string attribute)
    {
        var text = root.GetAttribute(attribute);
        if (text is null)
        {
            return 0;
        }

        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value
            : throw new InvalidDataException($"The picture '{file}' has {attribute}=\"{text}\", which is not a number.");
    }
}
