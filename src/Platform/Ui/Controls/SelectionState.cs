/*
 * Interaction states by which Selectable picks its graphic's tint.
 */
namespace Vexa.Platform.Ui;

/// <summary>
/// Disabled outranks Pressed, which also needs the pointer inside.
/// </summary>
public enum SelectionState { Normal, Highlighted, Pressed, Disabled }
