using Vexa.Platform.Rendering;

namespace Vexa.Platform.Ui;

/// <summary>
/// A stretch of visible characters of a text's source string (tags removed) that shares one style.
/// <see cref="Color"/> applies when <see cref="HasColor"/>; otherwise the text's own colour does.
/// <see cref="Link"/> indexes the link identifiers, or is −1 outside links.
/// </summary>
public readonly record struct TextRun(int Start, int Length, FontStyle Style, float Size, bool HasColor, Color Color, int Link);
