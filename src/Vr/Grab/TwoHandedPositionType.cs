/*
 * Names the position modes of a two-handed hold; an unset field reads Lerp (0), so None must be
 * set explicitly.
 */
namespace Vexa;

public enum TwoHandedPositionType
{
    Lerp = 0,
    None = 1,
}
