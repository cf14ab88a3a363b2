namespace Vexa.Platform.Animation;

/// <summary>A test of one parameter against a threshold; an integer parameter compares as a whole number.</summary>
public readonly record struct AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold);
