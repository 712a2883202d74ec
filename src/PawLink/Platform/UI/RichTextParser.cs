using System.Globalization;
using System.Text;
using PawLink.Platform.Rendering;

namespace PawLink.Platform.UI;

/// <summary>
/// Splits label text with mark-up into styled runs. Known tags: <c>&lt;size=N&gt;</c> (N a
/// positive number of units), <c>&lt;color=#RRGGBB&gt;</c> or <c>#RRGGBBAA</c> (quotes allowed),
/// and their closers <c>&lt;/size&gt;</c>, <c>&lt;/color&gt;</c>; tag names ignore case. Tags nest;
/// a closer ends the innermost open tag of its kind. A tag left open runs to the end of the text.
/// Anything else in angle brackets — unknown tags, a bad colour or size, a closer with nothing
/// open, a lone "&lt;" — is kept as literal text. Parsing never throws.
/// </summary>
public static class RichTextParser
{
    [ThreadStatic]
    private static Scratch? scratch;

    /// <summary>Replaces the contents of runs with the runs of text.</summary>
    public static void Parse(string? text, List<TextRun> runs)
    {
        // A label whose text changes in one place (a score) keeps the strings of its other runs.
        var s = scratch ??= new Scratch();
        s.Previous.Clear();
        foreach (var run in runs)
        {
            s.Previous.Add(run.Text);
        }

        runs.Clear();
        if (string.IsNullOrEmpty(text))
        {
            return;
        }

        if (!text.Contains('<', StringComparison.Ordinal))
        {
            runs.Add(new TextRun(text, null, null));
            return;
        }

        s.Sizes.Clear();
        s.Colors.Clear();
        s.Text.Clear();

        var i = 0;
        while (i < text.Length)
        {
            var ch = text[i];
            if (ch == '<')
            {
                var close = text.IndexOf('>', i + 1);
                if (close > i && TryTag(text.AsSpan(i + 1, close - i - 1), s, runs))
                {
                    i = close + 1;
                    continue;
                }
            }

            s.Text.Append(ch);
            i++;
        }

        Flush(s, runs);
    }

    /// <summary>The text as shown, without the mark-up that was understood.</summary>
    public static string StripTags(string? text)
    {
        var runs = new List<TextRun>();
        Parse(text, runs);
        if (runs.Count == 1)
        {
            return runs[0].Text;
        }

        var sb = new StringBuilder();
        foreach (var r in runs)
        {
            sb.Append(r.Text);
        }

        return sb.ToString();
    }

    private static bool TryTag(ReadOnlySpan<char> tag, Scratch s, List<TextRun> runs)
    {
        tag = tag.Trim();
        if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
        {
            if (s.Sizes.Count == 0)
            {
                return false;
            }

            Flush(s, runs);
            s.Sizes.RemoveAt(s.Sizes.Count - 1);
            return true;
        }

        if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
        {
            if (s.Colors.Count == 0)
            {
                return false;
            }

            Flush(s, runs);
            s.Colors.RemoveAt(s.Colors.Count - 1);
            return true;
        }

        if (tag.StartsWith("size=", StringComparison.OrdinalIgnoreCase))
        {
            var v = Unquote(tag[5..]);
            if (float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var size)
                && float.IsFinite(size) && size > 0f && size <= 10000f)
            {
                Flush(s, runs);
                s.Sizes.Add(size);
                return true;
            }

            return false;
        }

        if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase))
        {
            var v = Unquote(tag[6..]);
            if (v.Length > 0 && v[0] == '#' && Color.TryParseHex(v, out var color))
            {
                Flush(s, runs);
                s.Colors.Add(color);
                return true;
            }

            return false;
        }

        return false;
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        v = v.Trim();
        if (v.Length >= 2 && ((v[0] == '"' && v[^1] == '"') || (v[0] == '\'' && v[^1] == '\'')))
        {
            v = v[1..^1];
        }

        return v;
    }

    private static void Flush(Scratch s, List<TextRun> runs)
    {
        if (s.Text.Length == 0)
        {
            return;
        }

        float? size = s.Sizes.Count > 0 ? s.Sizes[^1] : null;
        Color? color = s.Colors.Count > 0 ? s.Colors[^1] : null;
        var k = runs.Count;
        var text = k < s.Previous.Count && s.Text.Equals(s.Previous[k].AsSpan()) ? s.Previous[k] : s.Text.ToString();
        s.Text.Clear();
        if (runs.Count > 0 && runs[^1].Size == size && runs[^1].Color == color)
        {
            runs[^1] = runs[^1] with { Text = runs[^1].Text + text };
            return;
        }

        runs.Add(new TextRun(text, size, color));
    }

    private sealed class Scratch
    {
        public List<float> Sizes { get; } = new();

        public List<Color> Colors { get; } = new();

        public StringBuilder Text { get; } = new();

        /// <summary>The run texts the list held before this parse.</summary>
        public List<string> Previous { get; } = new();
    }
}
