/*
 * Gives the contact stage a Touch carries.
 */
namespace Vexa.Platform.Input;

/// <summary>
/// Began is 0, so a default Touch reads Began.
/// </summary>
public enum TouchPhase { Began, Moved, Stationary, Ended }
