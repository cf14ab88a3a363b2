/*
 * Names the rotation modes of a two-handed hold; an unset field reads Lerp (0), while None is 3.
 */
namespace Vexa;

public enum TwoHandedRotationType
{
    Lerp = 0,
    Slerp = 1,
    LookAtSecondary = 2,
    None = 3,
}
