using PawLink.Platform.Rendering;

namespace PawLink.Platform.UI;

/// <summary>
/// A stretch of label text in one style. A null size or colour means the label's own; a mark-up
/// colour still fades with the label (its alpha is multiplied by the label's alpha).
/// </summary>
public readonly record struct TextRun(string Text, float? Size, Color? Color);
