/*
 * Checks that the count text in a result popup does not overlap the coin icon next to it. Each
 * test builds a full HD canvas, writes a count into the label, then compares the text's edges from
 * TextSpan with the icon's rectangle, both in screen units.
 */
using System.Numerics;
using PawLink.Battle.Results;
using PawLink.Platform;
using PawLink.Platform.Rendering;
using PawLink.Platform.UI;

namespace PawLink.Tests.Battle.Results;

/// <summary>The result popups' counts stay clear of the coin icons beside them.</summary>
public class ResultLookTests
{
    private static (float TextLeft, float TextRight) TextSpan(Label label)
    {
        var rect = label.RectTransform.ScreenRect;
        var pieces = label.GetLayout();
        // Layout positions are in the label's own units, so they are scaled by drawn width over
        // label width: a label 300 wide drawn 600 wide gives 2. The label needs a non-zero width
        // and at least one laid-out piece, because Min and Max throw on an empty sequence.
        var px = rect.Width / label.RectTransform.Size.X;
        return (rect.X + (pieces.Min(p => p.Position.X) * px), rect.X + (pieces.Max(p => p.Position.X + p.Width) * px));
    }

    private static UiRect Icon(SceneObject parent) => parent.FindDeep("Icon")!.GetComponent<RectTransform>()!.ScreenRect;

    private static Canvas FullHdCanvas()
    {
        var host = new GameHost();
        host.Screen.Width = 1080;
        host.Screen.Height = 1920;
        return UiBuilder.Canvas(host, "Canvas");
    }

    [Theory]
    [InlineData("+0")]
    [InlineData("+17")]
    [InlineData("+200")]
    [InlineData("+1170")]
    public void AChipsCountStartsAfterItsIcon(string count)
    {
        var canvas = FullHdCanvas();
        var (chip, label) = ResultLook.Chip(canvas.SceneObject, "Reward", "Art/Icon/Coin", Color.White, Vector2.Zero);
        label.Text = count;

        Assert.True(TextSpan(label).TextLeft >= Icon(chip).XMax, $"'{count}' starts at {TextSpan(label).TextLeft}, the icon ends at {Icon(chip).XMax}");
    }

    [Theory]
    [InlineData("+0")]
    [InlineData("+17")]
    [InlineData("+999")]
    public void TheCoinsWonCountEndsBeforeTheCoin(string count)
    {
        var canvas = FullHdCanvas();
        var popup = WinPassPopup.Build();
        popup.SetParent(canvas.SceneObject);
        // The coin stands to the right of this count, so the text's right edge is checked against
        // the icon's left edge.
        var won = popup.FindDeep("CoinsWon")!;
        var label = won.FindDeep("GetCoin")!.GetComponent<Label>()!;
        label.Text = count;

        Assert.True(TextSpan(label).TextRight <= Icon(won).X, $"'{count}' ends at {TextSpan(label).TextRight}, the coin starts at {Icon(won).X}");
    }
}
