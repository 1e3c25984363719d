using System.Globalization;
using System.Xml;

namespace TidyRooms.Game;

/// <summary>
/// Finds the game's art and sounds under the assets folder and registers them by resource path:
/// art/rooms/RoomN.svg is "BGCompressed/RoomN", art/items/RoomN/X.svg is "Items/RoomN/X",
/// art/tools/X.svg is "Tools/X", art/ui/X.svg is "UI/X", sounds/x.wav is "Sounds/x".
/// Files are read when first used.
/// </summary>
public static class GameAssets
{
    /// <summary>View-box units per world unit for every item, tool and UI picture, so table scales look right.</summary>
    public const float PixelsPerUnit = 128f;

    public static string DefaultRoot => Path.Combine(GameFiles.Folder, "assets");

    public static void Register(ResourceRegistry resources, string? root = null)
    {
        root ??= DefaultRoot;
        var art = Path.Combine(root, "art");
        if (!Directory.Exists(art))
        {
            throw new DirectoryNotFoundException($"The game's art folder is missing: {art}");
        }

        foreach (var file in Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories))
        {
            var path = ResourcePath(Path.GetRelativePath(art, file));
            if (path is not null)
            {
                var captured = file;
                resources.AddSprite(path, () => LoadSprite(path, captured));
            }
        }

        var sounds = Path.Combine(root, "sounds");
        if (Directory.Exists(sounds))
        {
            foreach (var file in Directory.EnumerateFiles(sounds, "*.wav"))
            {
                var name = Path.GetFileNameWithoutExtension(file);
                var captured = file;
                resources.AddClip("Sounds/" + name, () => AudioClip.FromWavFile(name, captured));
            }
        }
    }

    /// <summary>The resource path of an art file, from its place under art/.</summary>
    public static string? ResourcePath(string relative)
    {
        var parts = relative.Replace('\\', '/').Split('/');
        var name = Path.GetFileNameWithoutExtension(parts[^1]);
        return parts switch
        {
            ["rooms", _] => "BGCompressed/" + name,
            ["items", var room, _] => $"Items/{room}/{name}",
            ["tools", _] => "Tools/" + name,
            ["ui", _] => "UI/" + name,
            _ => null,
        };
    }

    public static Sprite LoadSprite(string path, string file)
    {
        var (width, height) = ReadViewBox(file);
        return new Sprite(path, file, width, height, PixelsPerUnit);
    }

    /// <summary>Reads the view box (or width and height) of an SVG's root element.</summary>
    public static (float Width, float Height) ReadViewBox(string file)
    {
        using var reader = XmlReader.Create(file, new XmlReaderSettings { DtdProcessing = DtdProcessing.Ignore, XmlResolver = null });
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element)
            {
                continue;
            }

            var viewBox = reader.GetAttribute("viewBox");
            if (viewBox is not null)
            {
                var v = viewBox.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries);
                return (float.Parse(v[2], CultureInfo.InvariantCulture), float.Parse(v[3], CultureInfo.InvariantCulture));
            }

            var w = reader.GetAttribute("width");
            var h = reader.GetAttribute("height");
            if (w is not null && h is not null)
            {
                return (float.Parse(w, CultureInfo.InvariantCulture), float.Parse(h, CultureInfo.InvariantCulture));
            }

            break;
        }

        throw new InvalidDataException($"The picture '{file}' has no view box.");
    }
}
