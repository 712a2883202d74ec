using System.Globalization;
using PawLink.Platform.UI;

namespace PawLink.Tests.Platform.UI;

public class RichTextParserTests
{
    [Theory]
    [InlineData("", "")]
    [InlineData("plain 1200", "plain 1200")]
    [InlineData("<size=40><color=#FF6B00>1180</color></size>/1200", "1180@40#FF6B00|/1200")]
    [InlineData("a<size=20>b<size=30>c</size>d</size>e", "a|b@20|c@30|d@20|e")]
    [InlineData("<color=#FF0000>r<size=10>s</color>t</size>u", "r#FF0000|s@10#FF0000|t@10|u")]
    [InlineData("<size=40>big", "big@40")]
    [InlineData("<color=#00FF00>open <size=12>both", "open #00FF00|both@12#00FF00")]
    [InlineData("<color=#GG0000>x</color>", "<color=#GG0000>x</color>")]
    [InlineData("<color=FF0000>x", "<color=FF0000>x")]
    [InlineData("<color=#FFF>x", "<color=#FFF>x")]
    [InlineData("<color=red>x</color>", "<color=red>x</color>")]
    [InlineData("<size=-3>x</size>", "<size=-3>x</size>")]
    [InlineData("<size=abc>x", "<size=abc>x")]
    [InlineData("<size=NaN>x", "<size=NaN>x")]
    [InlineData("<b>bold</b> <i>it</i>", "<b>bold</b> <i>it</i>")]
    [InlineData("x</size> y</color>", "x</size> y</color>")]
    [InlineData("a < b > c", "a < b > c")]
    [InlineData("<size=40", "<size=40")]
    [InlineData("<>", "<>")]
    [InlineData("<<size=30>>", "<|>@30")]
    [InlineData("<color=\"#00FF00\">g</color>", "g#00FF00")]
    [InlineData("<SIZE=12>u</Size>", "u@12")]
    [InlineData("<color=#FF000080>half", "half#FF000080")]
    [InlineData("<size=20></size>", "")]
    [InlineData("<size=20>a</size><size=20>b</size>", "ab@20")]
    public void MarkupBecomesStyledRuns(string text, string expected)
    {
        var runs = new List<TextRun>();
        RichTextParser.Parse(text, runs);
        Assert.Equal(expected, Describe(runs));
    }

    [Fact]
    public void LabelsKeepTheirRunsInStepWithTheirText()
    {
        var label = new Label { Text = "<size=40><color=#FF6B00>5</color></size>/10" };
        Assert.Equal("5/10", label.VisibleText);
        Assert.Equal(2, label.Runs.Count);

        label.RichText = false;
        Assert.Equal("<size=40><color=#FF6B00>5</color></size>/10", label.VisibleText);

        // Null text has to act like empty text and clear the runs left by the earlier value.
        label.Text = null!;
        Assert.Empty(label.Runs);
    }

    /// <summary>
    /// A run "1180" of size 40 and colour FF6B00 becomes "1180@40#FF6B00"; a run with neither style
    /// is its bare text.
    /// </summary>
    private static string Describe(List<TextRun> runs)
    {
        var parts = new List<string>();
        foreach (var r in runs)
        {
            var s = r.Text;
            if (r.Size is { } size)
            {
                s += "@" + size.ToString(CultureInfo.InvariantCulture);
            }

            if (r.Color is { } c)
            {
                // Alpha is added when it is below 1, so an opaque colour keeps six digits and
                // #FF000080 comes back with eight.
                s += "#" + Hex(c.R) + Hex(c.G) + Hex(c.B) + (c.A < 1f ? Hex(c.A) : string.Empty);
            }

            parts.Add(s);
        }

        return string.Join("|", parts);
    }

    /// <summary>
    /// Rounds before the cast because the cast truncates: a channel stored as 107/255 could come
    /// back as 106.99 and print 6A instead of 6B.
    /// </summary>
    private static string Hex(float v) => ((int)MathF.Round(v * 255f)).ToString("X2", CultureInfo.InvariantCulture);
}
