namespace Vexa;

/// <summary>The five fingers, in the order of the hand pose lists.</summary>
public enum HandFinger
{
    Thumb,
    Index,
    Middle,
    Ring,
    Pinky,
}
