using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Core;

namespace Vexa.Platform.Physics;

/// <summary>
/// A spring between the anchors: it pulls when their distance leaves <see cref="MinDistance"/>..<see cref="MaxDistance"/>
/// (both 0: the distance at connection).
/// </summary>
public sealed class SpringJoint : Joint
{
    [Authored] private float spring = 10f;
    [Authored] private float damper = 0.2f;
    [Authored] private float minDistance;
    [Authored] private float maxDistance;

    /// <summary>Stiffness in N/m.</summary>
    public float Spring { get => spring; set => Set(ref spring, value); }

    /// <summary>Damping in N·s/m.</summary>
    public float Damper { get => damper; set => Set(ref damper, value); }

    public float MinDistance { get => minDistance; set => Set(ref minDistance, value); }

    public float MaxDistance { get => maxDistance; set => Set(ref maxDistance, value); }

    private protected override void Build(in JointFrame frame)
    {
        if (spring <= 0f && damper <= 0f) return;
        float distance = System.Numerics.Vector3.Distance(frame.Anchor, frame.ConnectedAnchor);
        float min = minDistance, max = MathF.Max(minDistance, maxDistance);
        if (min == 0f && max == 0f) min = max = distance;
        var limit = Add<DistanceLimit>(frame, linear: true);
        limit.Initialize(frame.ConnectedAnchor, frame.Anchor, new LinearLimit(min - distance, max - distance));
        (limit.Softness, limit.Bias) = Soft(spring, damper, frame.Step);
    }
}
