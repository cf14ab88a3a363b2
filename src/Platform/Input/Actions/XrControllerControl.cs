using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Xr;

namespace Vexa.Platform.Input.Actions;

/// <summary>
/// A feature of the first XR controller with the given characteristics, found afresh at every read; bool
/// features read 1 or 0. A missing device or feature reads 0.
/// </summary>
internal sealed class XrControllerControl(XrDeviceCharacteristics device, string usage, XrFeatureKind kind) : InputControl
{
    public override bool IsVector => kind == XrFeatureKind.Vector2;

    public override Vector2 Read(Engine engine)
    {
        XrDevice found = XrRuntime.Of(engine).GetFirstDevice(device);
        switch (kind)
        {
            case XrFeatureKind.Bool:
                found.TryGetFeatureValue(new XrFeatureUsage<bool>(usage), out bool pressed);
                return new Vector2(pressed ? 1f : 0f, 0f);
            case XrFeatureKind.Float:
                found.TryGetFeatureValue(new XrFeatureUsage<float>(usage), out float value);
                return new Vector2(value, 0f);
            default:
                found.TryGetFeatureValue(new XrFeatureUsage<Vector2>(usage), out Vector2 axis);
                return axis;
        }
    }
}
