/*
 * Gathers text from the built assemblies and checks it against the glyph set, so no list of texts
 * has to be kept by hand. ShippedTexts walks the string literals of the game and desktop
 * assemblies, then the JSON resources embedded in the game, which Strings flattens. The coverage
 * test leaves out the texts in NeverDrawn, splits the rest into code points and asks
 * GameGlyphs.Has about each one. The other test checks the code point list itself.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using PawLink.Battle;
using PawLink.Platform.UI;

namespace PawLink.Tests.Platform.UI;

/// <summary>Every character of every text the game ships can be drawn with the glyphs the fonts are loaded with.</summary>
public class GameGlyphsTests
{
    // The chain list's own diagnostics: thrown or printed to the console, never drawn.
    private static readonly HashSet<string> NeverDrawn = new(StringComparer.Ordinal)
    {
        DoubleLink<object>.NoSuchPosition,
        DoubleLink<object>.IndexOverflow,
        DoubleLink<object>.NoInsertPoint,
        "******************* 链表数据如下 *******************",
        "******************* 链表数据展示完毕 *******************",
    };

    [Fact]
    public void EveryCharacterOfTheShippedTextsIsLoaded()
    {
        // Misses are collected and asserted at the end, so one failure shows them all with the
        // text and its source.
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (where, text) in ShippedTexts())
        {
            if (NeverDrawn.Contains(text))
            {
                continue;
            }

            for (var i = 0; i < text.Length; i++)
            {
                var cp = char.ConvertToUtf32(text, i);
                if (char.IsSurrogatePair(text, i))
                {
                    // ConvertToUtf32 has already read both halves of the pair; stopping on the low
                    // half next would make it throw.
                    i++;
                }

                if (!GameGlyphs.Has(cp))
                {
                    missing.Add($"U+{cp:X4} in \"{text}\" ({where})");
                }
            }
        }

        Assert.Empty(missing);
    }

    [Fact]
    public void TheSkillPointerAndTheListedSymbolsAreLoadedOnceEach()
    {
        var codepoints = GameGlyphs.Codepoints();
        Assert.Contains(0x25B2, codepoints);
        // Equality with the distinct, ordered copy holds only if the list is strictly ascending.
        Assert.Equal(codepoints.Distinct().Order(), codepoints);
        Assert.All(codepoints, cp => Assert.True(GameGlyphs.Has(cp)));
        // A character outside the set proves that Has can also answer no.
        Assert.False(GameGlyphs.Has(0x4E00));
    }

    /// <summary>The string literals of the game and its desktop host, and the texts of the shipped tables.</summary>
    private static IEnumerable<(string Where, string Text)> ShippedTexts()
    {
        foreach (var assembly in new[] { typeof(GameGlyphs).Assembly, typeof(PawLink.Desktop.Program).Assembly })
        {
            using var file = File.OpenRead(assembly.Location);
            using var pe = new PEReader(file);
            var reader = pe.GetMetadataReader();
            // Offset 0 of the user-string heap is its reserved empty entry, so the walk starts at
            // 1 and ends when the next handle is nil.
            var handle = MetadataTokens.UserStringHandle(1);
            while (!handle.IsNil)
            {
                yield return (assembly.GetName().Name!, reader.GetUserString(handle));
                handle = reader.GetNextHandle(handle);
            }
        }

        var game = typeof(GameGlyphs).Assembly;
        foreach (var name in game.GetManifestResourceNames().Where(n => n.EndsWith(".json", StringComparison.Ordinal)))
        {
            using var stream = game.GetManifestResourceStream(name)!;
            using var doc = JsonDocument.Parse(stream);
            // Strings is lazy, so the document has to stay open until this loop has drained it.
            foreach (var text in Strings(doc.RootElement))
            {
                yield return (name, text);
            }
        }
    }

    private static IEnumerable<string> Strings(JsonElement e)
    {
        // Numbers, booleans and null match no case and yield nothing.
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                yield return e.GetString()!;
                break;
            case JsonValueKind.Array:
                foreach (var item in e.EnumerateArray().SelectMany(Strings))
                {
                    yield return item;
                }

                break;
            case JsonValueKind.Object:
                foreach (var p in e.EnumerateObject())
                {
                    // Property names count as text too: {"a":"b"} yields a, then b.
                    yield return p.Name;
                    foreach (var item in Strings(p.Value))
                    {
                        yield return item;
                    }
                }

                break;
        }
    }
}
