using System.Numerics;
using PawLink.Platform.Rendering;

namespace PawLink.Platform.UI;

/// <summary>
/// One laid-out piece of a label: text in one style on one line. <see cref="Position"/> is the
/// top left of the piece in canvas units from the top left of the label's rect, x right and
/// y down; pieces of a line share its bottom, so mixed sizes sit on one line. <see cref="Color"/>
/// is the mark-up colour, or null for the label's colour; either way the drawn alpha is the
/// colour's alpha times the label's effective alpha.
/// </summary>
public readonly record struct TextPiece(string Text, float FontSize, Color? Color, Vector2 Position, float Width);
