using Vexa.Platform.Core;

namespace Vexa;

/// <summary>The exact tip sphere of one finger for the <see cref="AutoPoser"/>: centred on this object, <see cref="Radius"/> metres.</summary>
public class FingerTipCollider : Component
{
    public float Radius = AutoPoser.DefaultTipRadius;
}
