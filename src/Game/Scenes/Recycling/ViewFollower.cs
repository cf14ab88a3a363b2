using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>
/// Keeps a world panel in front of the player's view: <see cref="distance"/> ahead of the eyes along their
/// heading and <see cref="height"/> above them, turned to face them. The heading follows lazily: a turn of
/// the head within <see cref="deadZone"/> leaves the panel where it is, a wider one brings it round
/// smoothly, and a jump of the head (the player taken to another place) puts it straight ahead again.
/// Looking up or down leaves it alone, so that it never covers what the player looks down at.
/// </summary>
public sealed class ViewFollower : Component
{
    public float distance = 2f;
    public float height = 0.5f;
    /// <summary>Degrees the head may turn away before the panel follows.</summary>
    public float deadZone = 25f;
    /// <summary>How fast a following panel closes in on the heading, per second.</summary>
    public float turnRate = 5f;
    /// <summary>A head moving this far within a frame has been taken somewhere: the panel goes straight in front.</summary>
    public float jump = 1.5f;

    private const float SettledDegrees = 1f;

    private float yaw;
    private bool placed, turning;
    private Vector3 lastEye;

    /// <summary>The heading the panel stands on, degrees.</summary>
    public float Yaw => yaw;

    protected override void LateUpdate()
    {
        if (Camera.Main is not { } camera) return;
        Vector3 eye = camera.Transform.Position;
        Vector3 forward = camera.Transform.Forward;
        // Straight up or down the heading is unknown: keep the last one.
        float headYaw = forward.X * forward.X + forward.Z * forward.Z > 1e-6f ? MathF.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg : yaw;
        if (!placed || Vector3.Distance(eye, lastEye) > jump)
        {
            yaw = headYaw;
            placed = true;
            turning = false;
        }
        else
        {
            float off = Mathf.DeltaAngle(yaw, headYaw);
            if (MathF.Abs(off) > deadZone) turning = true;
            if (turning)
            {
                yaw += off * (1f - MathF.Exp(-turnRate * Time.DeltaTime));
                if (MathF.Abs(Mathf.DeltaAngle(yaw, headYaw)) < SettledDegrees) turning = false;
            }
        }
        lastEye = eye;
        Quaternion heading = Rotations.Euler(0f, yaw, 0f);
        Vector3 at = eye + Vector3.Transform(new Vector3(0f, 0f, distance), heading) + new Vector3(0f, height, 0f);
        // Tilted back so that its face is square to the line from the eyes.
        Transform.SetPositionAndRotation(at, Rotations.Euler(-MathF.Atan2(height, distance) * Mathf.Rad2Deg, yaw, 0f));
    }
}
