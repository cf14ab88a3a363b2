/*
 * Names the comparison made between a parameter's value and a condition's threshold.
 */
namespace Vexa.Platform.Animation;

public enum AnimatorConditionMode
{
    Greater,
    Less,
    Equals,
    NotEqual,
}
