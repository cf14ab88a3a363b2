/*
 * Decides whether a parameter is read from the float or the integer array.
 */
namespace Vexa.Platform.Animation;

public enum AnimatorControllerParameterType
{
    Float,
    Int,
}
