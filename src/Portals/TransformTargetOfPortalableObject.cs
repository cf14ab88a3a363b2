using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Marks the transform a <see cref="PortalableObject"/> moves when it travels, pointing back to it.</summary>
public sealed class TransformTargetOfPortalableObject : Component
{
    public PortalableObject? PortalableObject;
}
