namespace Vexa.Platform.Xr;

/// <summary>A tracked point of the player's body that a device serves.</summary>
public enum XrNode { Head, CenterEye, LeftHand, RightHand }
