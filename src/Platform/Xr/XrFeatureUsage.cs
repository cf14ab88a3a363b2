namespace Vexa.Platform.Xr;

/// <summary>A device feature by usage name, typed by the value it yields (bool, float, Vector2, Vector3 or Quaternion).</summary>
public readonly struct XrFeatureUsage<T>(string name) where T : struct
{
    public string Name { get; } = name;

    public override string ToString() => Name;
}
