using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>
/// Keeps the player's body and the tracked head together: sizes the body collider to the head's height, keeps
/// the camera rig's floor at the collider's bottom, moves the body under the head and turns it to the head's
/// heading (without moving the view), measures the distance to the ground and returns the player to the start
/// when they leave the world's height range. The body is a character controller or a rigid body with a
/// capsule collider on this object.
/// </summary>
[RunOrder(UpdateOrder)]
public class VexaPlayerController : Component
{
    /// <summary>After the pose drivers, ahead of locomotion.</summary>
    public const int UpdateOrder = -5_000;

    /// <summary>Largest ground distance the rays look for, metres.</summary>
    private const float GroundRayLength = 20f;

    /// <summary>What the ground distance of a character-controller rig leaves out below its origin.</summary>
    private const float CharacterGroundOffset = 0.0875f;

    public bool MoveCharacterWithCamera = true;
    public bool RotateCharacterWithCamera = true;
    public bool ResizeCharacterHeightWithCamera = true;

    /// <summary>Parent of the tracked head and controllers.</summary>
    public Transform? TrackingSpace;

    /// <summary>Raised or lowered to put the tracking floor at the body's feet.</summary>
    public Transform? CameraRig;

    /// <summary>The head camera.</summary>
    public Transform? CenterEyeAnchor;

    /// <summary>What counts as ground for the ground ray and the rigid-body move test.</summary>
    public LayerMask GroundedLayers = LayerMask.DefaultQuery;

    public float DistanceFromGroundOffset;
    /// <summary>Lower bound of the collider height; 1 while no headset is active.</summary>
    public float MinimumCapsuleHeight = 0.4f;
    public float MaximumCapsuleHeight = 3f;
    /// <summary>Added to the camera rig height and to the collider height (the height calibration).</summary>
    public float CharacterControllerYOffset = DefaultCharacterControllerYOffset;

    public const float DefaultCharacterControllerYOffset = -0.025f;
    public bool ElevateCameraIfNoHMDPresent = true;
    /// <summary>Raises the camera rig while no headset is active, metres.</summary>
    public float ElevateCameraHeight = 1.65f;
    /// <summary>Below this world height the player is returned to the start; both limits 0 switch the test off.</summary>
    public float MinElevation = -6000f;
    public float MaxElevation = 6000f;
    /// <summary>Lifts a rigid-body capsule above its foot sphere.</summary>
    public float SphereColliderRadius = 0.08f;

    /// <summary>Metres from the body to the ground below; the largest float when none is within 20 m.</summary>
    public float DistanceFromGround = float.MaxValue;

    /// <summary>The head camera's local height in the tracking space.</summary>
    public float CameraHeight;

    public float LastTeleportTime;
    public float LastPlayerMoveTime;

    /// <summary>The player holds a climbable this frame (no climbing component yet: always false).</summary>
    public bool isClimbing;

    protected CharacterController? characterController;
    protected RigidBody? playerRigid;
    protected CapsuleCollider? playerCapsule;
    protected PlayerGravity? playerGravity;
    protected Vector3 _initialPosition;

    protected override void Start()
    {
        characterController = GetComponentInChildren<CharacterController>();
        playerRigid = GetComponent<RigidBody>();
        playerCapsule = GetComponent<CapsuleCollider>();
        playerGravity = GetComponent<PlayerGravity>();
        _initialPosition = characterController != null ? characterController.Transform.Position
            : playerRigid != null ? playerRigid.Transform.Position
            : Transform.Position;
    }

    protected override void Update()
    {
        if (ResizeCharacterHeightWithCamera) UpdateCharacterHeight();
        UpdateCameraRigPosition();
        UpdateCameraHeight();
        CheckCharacterCollisionMove();
        if (RotateCharacterWithCamera) RotateTrackingSpaceToCamera();
    }

    protected override void FixedUpdate()
    {
        UpdateDistanceFromGround();
        CheckPlayerElevationRespawn();
    }

    private static bool HeadsetActive => InputBridge.Instance.HMDActive;

    /// <summary>Returns the body to where it started when it is outside <see cref="MinElevation"/>..<see cref="MaxElevation"/>, without its fall speed.</summary>
    public virtual void CheckPlayerElevationRespawn()
    {
        if (MinElevation == 0f && MaxElevation == 0f) return;
        if (characterController != null && OutOfBounds(characterController.Transform)) ReturnToStart(characterController.Transform, null);
        if (playerRigid != null && OutOfBounds(playerRigid.Transform)) ReturnToStart(playerRigid.Transform, playerRigid);
    }

    // Announced as a teleport, so that what the hands hold comes back with the player rather than being pulled after them.
    private void ReturnToStart(Transform body, RigidBody? rigid)
    {
        Log.Info("Player out of bounds; Returning to initial position.");
        PlayerTeleport.RaiseBeforeTeleport(Engine);
        body.Position = _initialPosition;
        if (rigid != null) rigid.Velocity = Vector3.Zero;
        playerGravity?.StopFalling();
        PlayerTeleport.RaiseAfterTeleport(Engine);
    }

    private bool OutOfBounds(Transform body)
    {
        float y = body.Position.Y;
        return y < MinElevation || y > MaxElevation;
    }

    /// <summary>Casts straight down for the ground; see <see cref="DistanceFromGround"/>.</summary>
    public virtual void UpdateDistanceFromGround()
    {
        float d;
        if (playerRigid != null && playerCapsule != null)
        {
            Transform from = playerCapsule.Transform;
            if (!CastDown(from, out RaycastHit hit)) return;
            d = hit.Distance + playerCapsule.Center.Y - playerCapsule.Height / 2f;
        }
        else
        {
            if (!CastDown(Transform, out RaycastHit hit)) return;
            d = hit.Distance - CharacterGroundOffset;
        }
        d = Mathf.Round(d, 3) - DistanceFromGroundOffset;
        DistanceFromGround = d > -0.001f && d < 0.001f ? 0f : d;
    }

    private bool CastDown(Transform from, out RaycastHit hit)
    {
        if (PhysicsQuery.Raycast(from.Position, -from.Up, out hit, GroundRayLength, GroundedLayers, QueryTriggerInteraction.Ignore)) return true;
        DistanceFromGround = float.MaxValue;
        return false;
    }

    /// <summary>Turns the body to the head's heading while the tracked space (and so the view) stays where it is.</summary>
    public virtual void RotateTrackingSpaceToCamera()
    {
        Transform? body = characterController?.Transform ?? playerRigid?.Transform;
        if (body == null || CenterEyeAnchor == null || TrackingSpace == null) return;
        Vector3 position = TrackingSpace.Position;
        Quaternion rotation = TrackingSpace.Rotation;
        body.Rotation = Rotations.Euler(0f, CenterEyeAnchor.EulerAngles.Y, 0f);
        TrackingSpace.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Puts the camera rig's floor at the bottom of the body collider, raised while no headset is active.</summary>
    public virtual void UpdateCameraRigPosition()
    {
        if (CameraRig == null) return;
        float y = CharacterControllerYOffset;
        if (characterController != null) y += characterController.Center.Y - characterController.Height / 2f;
        else if (playerRigid != null && playerCapsule != null) y += playerCapsule.Center.Y - playerCapsule.Height / 2f;
        if (!HeadsetActive && ElevateCameraIfNoHMDPresent) y += ElevateCameraHeight;
        Vector3 local = CameraRig.LocalPosition;
        CameraRig.LocalPosition = local with { Y = y };
    }

    /// <summary>Sizes the body collider to the head height of the previous frame.</summary>
    public virtual void UpdateCharacterHeight()
    {
        float min = HeadsetActive ? MinimumCapsuleHeight : MathF.Max(MinimumCapsuleHeight, 1f);
        if (characterController != null)
        {
            float height = Limits.Clamp(CharacterControllerYOffset + CameraHeight - characterController.SkinWidth, min, MaximumCapsuleHeight);
            // Resized about its centre the capsule would leave its feet in the air or sink them into the floor,
            // whence a deep overlap can be pushed out sideways (through a wall beside a thin floor): the body
            // moves by half the change, up before it grows and down after it shrinks, keeping its feet.
            float rise = (height - characterController.Height) / 2f;
            bool walking = characterController.Enabled;
            if (rise > 0f && walking) characterController.Move(new Vector3(0f, rise, 0f));
            characterController.Height = height;
            if (rise < 0f && walking) characterController.Move(new Vector3(0f, rise, 0f));
        }
        else if (playerRigid != null && playerCapsule != null)
        {
            float height = Limits.Clamp(CameraHeight + CharacterControllerYOffset, min, MaximumCapsuleHeight);
            playerCapsule.Height = height;
            playerCapsule.Center = new Vector3(0f, height / 2f + 2f * SphereColliderRadius, 0f);
        }
    }

    public virtual void UpdateCameraHeight()
    {
        if (CenterEyeAnchor != null) CameraHeight = CenterEyeAnchor.LocalPosition.Y;
    }

    /// <summary>Re-centres the body under the head; the view stays where it was.</summary>
    public virtual void CheckCharacterCollisionMove()
    {
        if (!MoveCharacterWithCamera || CenterEyeAnchor == null || CameraRig == null) return;
        Vector3 rigPosition = CameraRig.Position;
        Vector3 delta = CenterEyeAnchor.Position - Transform.Position;
        delta.Y = 0f;
        if (!(delta.Length() > 0f)) return;
        if (characterController != null && characterController.Enabled) characterController.Move(delta);
        CameraRig.Position = rigPosition;
    }

    /// <summary>Moves a rigid-body rig to <paramref name="movePosition"/> unless something on the ground layers is in the way.</summary>
    public virtual void CheckRigidbodyCapsuleMove(Vector3 movePosition)
    {
        float half = (playerCapsule?.Height ?? 0f) / 2f;
        if (PhysicsQuery.SphereCast(movePosition, 0.2f, Transform.Up, out RaycastHit hit, half, GroundedLayers, QueryTriggerInteraction.Ignore))
        {
            Log.Info($"Player move blocked by {hit.Collider.Name}");
            return;
        }
        Transform.Position = movePosition;
    }

    /// <summary>Standing on something: the character controller touched below, or the ground is within 7 mm.</summary>
    public virtual bool IsGrounded() => (characterController != null && characterController.IsGrounded) || DistanceFromGround <= 0.007f;
}
