namespace Vexa.Platform.Ui;

/// <summary>The part of a link on one line, in the text's local space.</summary>
public readonly record struct LinkBox(int Link, Rect Box);
