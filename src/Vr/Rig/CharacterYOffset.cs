using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Keeps this object 1 m below its grandparent's origin, whatever its parent's height.</summary>
public class CharacterYOffset : Component
{
    protected override void LateUpdate()
    {
        Transform t = Transform;
        float parentY = t.Parent?.LocalPosition.Y ?? 0f;
        t.LocalPosition = t.LocalPosition with { Y = -1f - parentY };
    }
}
