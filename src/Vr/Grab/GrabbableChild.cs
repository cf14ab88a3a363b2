using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Makes the colliders on its object count as colliders of <see cref="ParentGrabbable"/> for grabbing.</summary>
public class GrabbableChild : Component
{
    public Grabbable? ParentGrabbable;
}
