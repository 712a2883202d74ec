using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Platform.UI;

/// <summary>
/// Text in a rect. <see cref="Text"/> may carry <c>&lt;size=N&gt;</c> and <c>&lt;color=#RRGGBB&gt;</c>
/// mark-up (see <see cref="RichTextParser"/>), parsed into <see cref="Runs"/> when the text changes.
/// <see cref="GetLayout"/> breaks the runs into lines (at "\n", and at spaces when
/// <see cref="Wrap"/> is on) and places them by <see cref="Alignment"/>, measuring with
/// <see cref="TextMeasure"/>; the desktop draws the pieces it returns. Outline and shadow are
/// drawn behind the text when switched on. Labels do not catch the pointer unless
/// <see cref="UiElement.RaycastTarget"/> is set. Sizes are canvas units.
/// </summary>
public sealed class Label : UiElement
{
    private readonly List<TextRun> runs = new();
    private readonly List<TextPiece> pieces = new();
    private readonly List<LineInfo> lines = new();
    private string text = string.Empty;
    private bool richText = true;
    private int textVersion;
    private LayoutKey laidOut;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (value == text)
            {
                return;
            }

            text = value;
            Reparse();
        }
    }

    /// <summary>Read mark-up in the text (on by default); off shows tags as written.</summary>
    public bool RichText
    {
        get => richText;
        set
        {
            if (richText != value)
            {
                richText = value;
                Reparse();
            }
        }
    }

    public float FontSize { get; set; } = 36f;

    public bool Bold { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rect's width.</summary>
    public bool Wrap { get; set; }

    /// <summary>Line height as a multiple of the line's largest font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public bool Outline { get; set; }

    public Color OutlineColor { get; set; } = Color.Ink;

    /// <summary>Outline thickness in units.</summary>
    public float OutlineWidth { get; set; } = 3f;

    public bool Shadow { get; set; }

    public Color ShadowColor { get; set; } = Color.Ink.WithAlpha(0.6f);

    /// <summary>Shadow offset in units, y up (below is negative).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, -4f);

    /// <summary>The styled runs of the text.</summary>
    public IReadOnlyList<TextRun> Runs => runs;

    /// <summary>The text without its mark-up.</summary>
    public string VisibleText
    {
        get
        {
            if (runs.Count == 1)
            {
                return runs[0].Text;
            }

            return string.Concat(ToStrings());
        }
    }

    /// <summary>Width and height of the text on one line per "\n" (no wrapping), in units.</summary>
    public Vector2 PreferredSize => Measure(float.PositiveInfinity);

    /// <summary>The pieces to draw for the rect's current size; cached until text, style or size change.</summary>
    public IReadOnlyList<TextPiece> GetLayout()
    {
        var rect = RectTransform.Rect;
        // Measured at the canvas's pixel size; scale tweens (a button's press, a popup opening)
        // scale the laid-out text rather than laying it out again every frame.
        var px = MathF.Max(0.0001f, RectTransform.Canvas?.ScaleFactor ?? 1f);
        var key = new LayoutKey(textVersion, rect.Width, rect.Height, FontSize, Bold, Wrap, Alignment, LineSpacing, px, TextMeasure.Measure);
        if (key != laidOut)
        {
            laidOut = key;
            BuildLayout(Wrap ? rect.Width : float.PositiveInfinity, rect.Size, px);
        }

        return pieces;
    }

    private IEnumerable<string> ToStrings()
    {
        foreach (var r in runs)
        {
            yield return r.Text;
        }
    }

    private void Reparse()
    {
        textVersion++;
        if (richText)
        {
            RichTextParser.Parse(text, runs);
        }
        else
        {
            runs.Clear();
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, null, null));
            }
        }
    }

    private Vector2 Measure(float maxWidth)
    {
        BuildLines(maxWidth, 1f, pieces, lines);
        var w = 0f;
        var h = 0f;
        foreach (var l in lines)
        {
            w = MathF.Max(w, l.Width);
            h += l.Height;
        }

        laidOut = default;
        return new Vector2(w, h);
    }

    private void BuildLayout(float maxWidth, Vector2 size, float px)
    {
        BuildLines(maxWidth, px, pieces, lines);
        var total = 0f;
        foreach (var l in lines)
        {
            total += l.Height;
        }

        var (hx, vy) = Alignment switch
        {
            TextAlignment.UpperLeft => (0f, 0f),
            TextAlignment.UpperCenter => (0.5f, 0f),
            TextAlignment.UpperRight => (1f, 0f),
            TextAlignment.MiddleLeft => (0f, 0.5f),
            TextAlignment.MiddleRight => (1f, 0.5f),
            TextAlignment.LowerLeft => (0f, 1f),
            TextAlignment.LowerCenter => (0.5f, 1f),
            TextAlignment.LowerRight => (1f, 1f),
            _ => (0.5f, 0.5f),
        };

        var y = (size.Y - total) * vy;
        foreach (var l in lines)
        {
            var x = (size.X - l.Width) * hx;
            for (var i = l.First; i < l.First + l.Count; i++)
            {
                var p = pieces[i];
                var lineBottom = y + l.Height;
                pieces[i] = p with { Position = new Vector2(x + p.Position.X, lineBottom - (p.FontSize * LineSpacing)) };
            }

            y += l.Height;
        }
    }

    /// <summary>Greedy line breaking; piece positions hold the x within the line until placed.</summary>
    private void BuildLines(float maxWidth, float px, List<TextPiece> outPieces, List<LineInfo> outLines)
    {
        outPieces.Clear();
        outLines.Clear();
        var lineStart = 0;
        var cursor = 0f;
        var lineMax = 0f;

        void EndLine()
        {
            // Trailing spaces take no room at the end of a line.
            if (outPieces.Count > lineStart)
            {
                var last = outPieces[^1];
                var trimmed = last.Text.TrimEnd(' ');
                if (trimmed.Length != last.Text.Length)
                {
                    var w = MeasureWidth(trimmed, last.FontSize, px);
                    cursor -= last.Width - w;
                    outPieces[^1] = last with { Text = trimmed, Width = w };
                }
            }

            var height = (lineMax > 0f ? lineMax : FontSize) * LineSpacing;
            outLines.Add(new LineInfo(lineStart, outPieces.Count - lineStart, MathF.Max(0f, cursor), height));
            lineStart = outPieces.Count;
            cursor = 0f;
            lineMax = 0f;
        }

        foreach (var run in runs)
        {
            var size = run.Size ?? FontSize;
            var color = run.Color;
            var s = run.Text;
            // A run that starts a line and fits on it whole is one piece of the run's own string:
            // no words are cut out, so changing a label between known texts allocates nothing.
            if (s.Length > 0 && cursor == 0f && outPieces.Count == lineStart && s.IndexOf('\n') < 0)
            {
                var whole = MeasureWidth(s, size, px);
                if (!float.IsFinite(maxWidth) || whole <= maxWidth + 0.01f)
                {
                    outPieces.Add(new TextPiece(s, size, color, Vector2.Zero, whole));
                    cursor = whole;
                    lineMax = MathF.Max(lineMax, size);
                    lastRunText = s;
                    lastEnd = s.Length;
                    continue;
                }
            }

            var i = 0;
            while (i < s.Length)
            {
                if (s[i] == '\n')
                {
                    EndLine();
                    i++;
                    continue;
                }

                var j = i;
                while (j < s.Length && s[j] != ' ' && s[j] != '\n')
                {
                    j++;
                }

                var wordEnd = j;
                while (j < s.Length && s[j] == ' ')
                {
                    j++;
                }

                // A word wider than the whole line (a long file path) is cut, after a separator
                // where one is near enough, so that it does not run off the sides.
                if (float.IsFinite(maxWidth) && wordEnd > i + 1 && MeasureWidth(s[i..wordEnd], size, px) > maxWidth + 0.01f)
                {
                    if (cursor > 0f)
                    {
                        EndLine();
                    }

                    wordEnd = CutLongWord(s, i, wordEnd, maxWidth, size, px);
                    j = wordEnd;
                }

                var word = s[i..j];
                var width = MeasureWidth(word, size, px);
                if (cursor > 0f && float.IsFinite(maxWidth))
                {
                    var fit = wordEnd == j ? width : MeasureWidth(s[i..wordEnd], size, px);
                    if (cursor + fit > maxWidth + 0.01f)
                    {
                        EndLine();
                    }
                }

                // Words of one run on one line join into one piece.
                if (outPieces.Count > lineStart && outPieces[^1].FontSize == size && outPieces[^1].Color == color
                    && ReferenceEquals(lastRunText, s) && lastEnd == i)
                {
                    var prev = outPieces[^1];
                    var joined = prev.Text + word;
                    var w = MeasureWidth(joined, size, px);
                    cursor += w - prev.Width;
                    outPieces[^1] = prev with { Text = joined, Width = w };
                }
                else
                {
                    outPieces.Add(new TextPiece(word, size, color, new Vector2(cursor, 0f), width));
                    cursor += width;
                }

                lastRunText = s;
                lastEnd = j;
                lineMax = MathF.Max(lineMax, size);
                i = j;
            }
        }

        EndLine();
        lastRunText = null;
    }

    private string? lastRunText;
    private int lastEnd;

    /// <summary>Where to cut s[from..to], which is wider than a line: the most that fits, or a little less to cut after a separator.</summary>
    private int CutLongWord(string s, int from, int to, float maxWidth, float size, float px)
    {
        int lo = from + 1, hi = to - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (MeasureWidth(s[from..mid], size, px) <= maxWidth + 0.01f)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }

        for (var k = lo; k > from + ((lo - from) / 2); k--)
        {
            if (s[k - 1] is '/' or '\\' or '-' or '_' or '.' or ',')
            {
                return k;
            }
        }

        return lo;
    }

    private float MeasureWidth(string s, float size, float px) => TextMeasure.MeasureString(s, size * px, Bold).X / px;

    private readonly record struct LineInfo(int First, int Count, float Width, float Height);

    private readonly record struct LayoutKey(
        int Version,
        float Width,
        float Height,
        float FontSize,
        bool Bold,
        bool Wrap,
        TextAlignment Alignment,
        float LineSpacing,
        float PixelScale,
        Func<string, float, bool, Vector2>? Hook);
}
