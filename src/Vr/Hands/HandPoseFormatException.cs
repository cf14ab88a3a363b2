namespace Vexa;

/// <summary>A hand pose file that cannot be used: where in the file (<see cref="Place"/>) and why.</summary>
public sealed class HandPoseFormatException(string place, string reason) : Exception($"{place}: {reason}")
{
    /// <summary>A path into the document such as <c>IndexJoints[2].LocalRotation</c>, or a line and column.</summary>
    public string Place { get; } = place;

    public string Reason { get; } = reason;
}
