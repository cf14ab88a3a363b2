namespace Vexa;

/// <summary>How a held object wants the holding hand shaped.</summary>
public enum HandPoseType
{
    /// <summary>Send a pose number to the hand's animator.</summary>
    AnimatorID = 0,
    /// <summary>Apply a stored <see cref="Vexa.HandPose"/>.</summary>
    HandPose = 1,
    /// <summary>Close the fingers around the object for a short while after the grab.</summary>
    AutoPoseOnce = 2,
    /// <summary>Close the fingers around the object every frame while held.</summary>
    AutoPoseContinuous = 3,
    None = 4,
}
