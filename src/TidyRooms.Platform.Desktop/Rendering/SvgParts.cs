using System.Runtime.CompilerServices;
using System.Text;

namespace TidyRooms.Platform.Desktop;

/// <summary>
/// Cuts a large SVG document into documents that each hold a run of its shapes, in order, with all of its
/// definitions (gradients, clips), so that the parts can be parsed on several threads at once: the picture
/// code parses a document on one thread, and a room's picture takes it 100 ms and more, most of the time a
/// room's first frame waits when its art was not prepared ahead. Drawn one after the other, the parts paint
/// what the whole document paints. A long group whose attributes only clip, move or style each shape in it
/// (no opacity, filter or mask, which draw the group as one) is shared out too, each part keeping the group
/// round its share. A document is not cut (null) where that would not hold: group effects on the root, a
/// style sheet or a doctype, or a reference to anything outside the top-level definitions. The text is only
/// scanned, not parsed (that would cost as much as the time saved); a document the scan does not follow
/// is parsed whole, and the picture code reports what is wrong with it.
/// </summary>
internal static class SvgParts
{
    /// <summary>Documents smaller than this are parsed whole: they take a few milliseconds.</summary>
    public const int FromChars = 24 * 1024;

    // About this much text per part; at most this many parts.
    private const int CharsPerPart = 12 * 1024;
    private const int MostParts = 8;

    // Elements that draw nothing where they stand: every part carries them all.
    private static readonly HashSet<string> Definitions = new(StringComparer.Ordinal)
    {
        "defs", "linearGradient", "radialGradient", "clipPath", "mask", "pattern", "filter", "marker", "symbol",
        "title", "desc", "metadata",
    };

    // Attributes that make an element draw its content as one (on a layer) rather than shape by shape.
    private static readonly HashSet<string> GroupEffects = new(StringComparer.Ordinal)
    {
        "opacity", "filter", "mask", "style", "isolation", "mix-blend-mode", "enable-background",
    };

    /// <summary>
    /// The document's parts as SVG texts, in drawing order; null when it is small, has too few shapes to
    /// share out, or cannot be cut without changing what it draws.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static IReadOnlyList<string>? Split(string text, int processors)
    {
        var count = Math.Min(Math.Min(MostParts, processors), (text.Length + CharsPerPart - 1) / CharsPerPart);
        if (text.Length < FromChars || count < 2)
        {
            return null;
        }

        var scan = new Scanner(text);
        if (scan.Document() is not { } root
            || root.Name != "svg"
            || root.Attributes.Any(a => GroupEffects.Contains(a.Name) || a.Name is "transform" or "clip-path")
            || root.SelfAndDescendants().Any(e => e.Name == "style")
            || !OnlyDefinitionsReferenced(root))
        {
            return null;
        }

        var definitions = new StringBuilder();
        var shapes = new List<(Element Shape, Element[] Groups)>();
        var target = text.Length / count;
        foreach (var child in root.Children)
        {
            if (Definitions.Contains(child.Name))
            {
                definitions.Append(text, child.Start, child.Length);
            }
            else
            {
                ShareOut(child, [], target, shapes);
            }
        }

        count = Math.Min(count, shapes.Count);
        if (count < 2)
        {
            return null;
        }

        var head = text[root.Start..root.TagEnd] + definitions;
        var total = shapes.Sum(s => (long)s.Shape.Length);
        var parts = new List<string>(count);
        var next = 0;
        long done = 0;
        for (var part = 0; part < count && next < shapes.Count; part++)
        {
            // Runs of about equal text (a shape goes where most of it falls): parsing time follows the length.
            var until = total * (part + 1) / count;
            var body = new StringBuilder(head);
            var open = Array.Empty<Element>();
            do
            {
                var (shape, groups) = shapes[next++];
                open = Enter(body, text, open, groups);
                body.Append(text, shape.Start, shape.Length);
                done += shape.Length;
            }
            while (next < shapes.Count && (done + (shapes[next].Shape.Length / 2) < until || part == count - 1));

            Enter(body, text, open, []);
            parts.Add(body.Append("</svg>").ToString());
        }

        return parts.Count >= 2 ? parts : null;
    }

    /// <summary>A shape to place, or the shapes of a long group that draws them one by one (inside its groups).</summary>
    private static void ShareOut(Element element, Element[] groups, int target, List<(Element, Element[])> shapes)
    {
        if (element.Name == "g" && element.Length > target && element.Children.Count > 1
            && !element.Attributes.Any(a => GroupEffects.Contains(a.Name)))
        {
            Element[] inside = [.. groups, element];
            foreach (var child in element.Children)
            {
                ShareOut(child, inside, target, shapes);
            }

            return;
        }

        shapes.Add((element, groups));
    }

    /// <summary>Closes the groups of <paramref name="open"/> that <paramref name="wanted"/> does not share and opens the rest of it.</summary>
    private static Element[] Enter(StringBuilder body, string text, Element[] open, Element[] wanted)
    {
        var same = 0;
        while (same < open.Length && same < wanted.Length && open[same] == wanted[same])
        {
            same++;
        }

        for (var i = open.Length - 1; i >= same; i--)
        {
            body.Append("</").Append(open[i].QualifiedName).Append('>');
        }

        for (var i = same; i < wanted.Length; i++)
        {
            body.Append(text, wanted[i].Start, wanted[i].TagEnd - wanted[i].Start);
        }

        return wanted;
    }

    /// <summary>Whether every reference (url(#id), href="#id") points into the top-level definitions, which every part holds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private static bool OnlyDefinitionsReferenced(Element root)
    {
        var defined = new HashSet<string>(StringComparer.Ordinal);
        foreach (var definition in root.Children.Where(c => Definitions.Contains(c.Name)))
        {
            foreach (var element in definition.SelfAndDescendants())
            {
                if (element.Attributes.FirstOrDefault(a => a.Name == "id") is { Value: { } id })
                {
                    defined.Add(id);
                }
            }
        }

        foreach (var element in root.SelfAndDescendants())
        {
            foreach (var (name, value) in element.Attributes)
            {
                if (name == "href" || name.EndsWith(":href", StringComparison.Ordinal))
                {
                    if (!value.StartsWith('#') || !defined.Contains(value[1..]))
                    {
                        return false;
                    }

                    continue;
                }

                for (var at = value.IndexOf("url(", StringComparison.Ordinal); at >= 0; at = value.IndexOf("url(", at + 4, StringComparison.Ordinal))
                {
                    var end = value.IndexOf(')', at);
                    var reference = end < 0 ? string.Empty : value[(at + 4)..end].Trim().Trim('\'', '"');
                    if (!reference.StartsWith('#') || !defined.Contains(reference[1..]))
                    {
                        return false;
                    }
                }
            }
        }

        return true;
    }

    /// <summary>An element of the text: its name (without a prefix), attributes, children and where it lies.</summary>
    private sealed class Element(string qualifiedName, List<(string Name, string Value)> attributes, int start, int tagEnd)
    {
        public string QualifiedName { get; } = qualifiedName;

        public string Name { get; } = LocalName(qualifiedName);

        public List<(string Name, string Value)> Attributes { get; } = attributes;

        public List<Element> Children { get; } = new();

        public int Start { get; } = start;

        /// <summary>Just after the start tag.</summary>
        public int TagEnd { get; } = tagEnd;

        public int End { get; set; }

        public int Length => End - Start;

        public IEnumerable<Element> SelfAndDescendants()
        {
            yield return this;
            foreach (var child in Children)
            {
                foreach (var element in child.SelfAndDescendants())
                {
                    yield return element;
                }
            }
        }
    }

    /// <summary>
    /// Reads the elements of a document: tags, attributes, comments, processing instructions, CDATA. It runs
    /// once for each large picture a screen loads, on the way to its first frame: too seldom for the runtime
    /// to compile it fully on its own, so it is compiled fully at once.
    /// </summary>
    private sealed class Scanner(string text)
    {
        private int at;

        /// <summary>The root element with its tree, or null for anything this scan does not follow.</summary>
        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        public Element? Document()
        {
            Element? root = null;
            var stack = new Stack<Element>();
            while (at < text.Length)
            {
                var open = text.IndexOf('<', at);
                if (open < 0)
                {
                    break;
                }

                if (stack.Count == 0 && root is null && !string.IsNullOrWhiteSpace(text[at..open]))
                {
                    return null;
                }

                at = open;
                if (Skip("<!--", "-->") || Skip("<?", "?>"))
                {
                    continue;
                }

                if (text.AsSpan(at).StartsWith("<!"))
                {
                    // A doctype may declare entities; CDATA outside a style sheet is left to the picture code.
                    return null;
                }

                if (text.AsSpan(at).StartsWith("</"))
                {
                    var close = text.IndexOf('>', at);
                    if (close < 0 || stack.Count == 0)
                    {
                        return null;
                    }

                    var name = LocalName(text[(at + 2)..close].Trim());
                    var element = stack.Pop();
                    if (name != element.Name)
                    {
                        return null;
                    }

                    at = close + 1;
                    element.End = at;
                    continue;
                }

                if (StartTag() is not { } tag)
                {
                    return null;
                }

                var (started, selfClosing) = tag;
                if (stack.Count > 0)
                {
                    stack.Peek().Children.Add(started);
                }
                else if (root is null)
                {
                    root = started;
                }
                else
                {
                    return null;
                }

                if (selfClosing)
                {
                    started.End = at;
                }
                else
                {
                    stack.Push(started);
                }
            }

            return stack.Count == 0 && root is { End: > 0 } ? root : null;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private bool Skip(string start, string end)
        {
            if (!text.AsSpan(at).StartsWith(start))
            {
                return false;
            }

            var found = text.IndexOf(end, at + start.Length, StringComparison.Ordinal);
            at = found < 0 ? text.Length : found + end.Length;
            return true;
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private (Element Element, bool SelfClosing)? StartTag()
        {
            var start = at;
            at++;
            var name = Name();
            if (name.Length == 0)
            {
                return null;
            }

            var attributes = new List<(string, string)>();
            while (true)
            {
                SkipSpace();
                if (at >= text.Length)
                {
                    return null;
                }

                if (text[at] == '>')
                {
                    at++;
                    return (new Element(name, attributes, start, at), false);
                }

                if (text.AsSpan(at).StartsWith("/>"))
                {
                    at += 2;
                    return (new Element(name, attributes, start, at), true);
                }

                var attribute = Name();
                SkipSpace();
                if (attribute.Length == 0 || at >= text.Length || text[at] != '=')
                {
                    return null;
                }

                at++;
                SkipSpace();
                if (at >= text.Length || text[at] is not ('"' or '\''))
                {
                    return null;
                }

                var quote = text[at];
                var close = text.IndexOf(quote, at + 1);
                if (close < 0)
                {
                    return null;
                }

                attributes.Add((attribute, text[(at + 1)..close]));
                at = close + 1;
            }
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private string Name()
        {
            var start = at;
            while (at < text.Length && (char.IsLetterOrDigit(text[at]) || text[at] is ':' or '-' or '_' or '.'))
            {
                at++;
            }

            return text[start..at];
        }

        [MethodImpl(MethodImplOptions.AggressiveOptimization)]
        private void SkipSpace()
        {
            while (at < text.Length && char.IsWhiteSpace(text[at]))
            {
                at++;
            }
        }

    }

    private static string LocalName(string name) => name[(name.IndexOf(':') + 1)..];
}
