/*
 * Names the two look directions of a two-handed hold; an unset field reads Horizontal, the zero
 * value.
 */
namespace Vexa;

public enum TwoHandedLookDirection
{
    Horizontal = 0,
    Vertical = 1,
}
