namespace Vexa.Platform.Xr;

/// <summary>The value type of a device feature.</summary>
public enum XrFeatureKind { Bool, Float, Vector2, Vector3, Quaternion }
