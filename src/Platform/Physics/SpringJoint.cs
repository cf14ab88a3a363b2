using Jitter2.Dynamics.Constraints;
using Vexa.Platform.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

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

    private DistanceLimit? limit;
    private float restDistance;

    /// <summary>Stiffness in N/m.</summary>
    public float Spring { get => spring; set => Set(ref spring, value); }

    /// <summary>Damping in N·s/m.</summary>
    public float Damper { get => damper; set => Set(ref damper, value); }

    public float MinDistance { get => minDistance; set => Set(ref minDistance, value); }

    public float MaxDistance { get => maxDistance; set => Set(ref maxDistance, value); }

    private protected override void Connected(in JointFrame frame) => restDistance = frame.Separation;

    private protected override void Create(JRigidBody body1, JRigidBody body2)
    {
        limit = Add<DistanceLimit>(body1, body2, linear: true);
        limit.Initialize(body1.Position, body2.Position);
    }

    private protected override void Apply(in JointFrame frame)
    {
        if (!Enable(limit!, spring > 0f || damper > 0f)) return;
        float min = minDistance, max = MathF.Max(minDistance, maxDistance);
        if (min == 0f && max == 0f) min = max = restDistance;
        ref DistanceLimit.DistanceLimitData data = ref limit!.Data;
        data.LocalAnchor1 = frame.Anchor1;
        data.LocalAnchor2 = frame.Anchor2;
        // Offsets from a distance of zero: the limits are the distances themselves.
        data.Distance = 0f;
        data.LimitMin = min;
        data.LimitMax = max;
        (data.Softness, data.BiasFactor) = Soft(spring, damper, frame.Step);
    }
}
