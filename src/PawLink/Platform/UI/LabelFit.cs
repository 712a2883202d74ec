namespace PawLink.Platform.UI;

/// <summary>
/// Keeps a one-line label inside its box: when its text grows wider than the box (a big coin
/// count in a small pill), the font shrinks just enough, and grows back when the text gets short
/// again. Measures only when the text changed.
/// </summary>
public sealed class LabelFit : Component
{
    private Label? label;
    private string? measured;
    private float fullSize;

    /// <summary>Adds the fit to a label; its current font size is the largest it is drawn at.</summary>
    public static LabelFit Attach(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        var fit = label.SceneObject.AddComponent<LabelFit>();
        fit.label = label;
        fit.fullSize = label.FontSize;
        fit.Refit();
        return fit;
    }

    protected internal override void LateUpdate() => Refit();

    /// <summary>Sizes the font for the text of the moment.</summary>
    public void Refit()
    {
        if (label == null || ReferenceEquals(measured, label.Text))
        {
            return;
        }

        measured = label.Text;
        label.FontSize = fullSize;
        var width = label.RectTransform.Size.X;
        var wanted = label.PreferredSize.X;
        if (width > 0f && wanted > width)
        {
            label.FontSize = fullSize * width / wanted;
        }
    }
}
