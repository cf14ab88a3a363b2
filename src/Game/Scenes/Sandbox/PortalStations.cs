using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Scenes.Sandbox;

/// <summary>
/// The portal room's keys: 1–5 put the player at <see cref="Stations"/>, 0 goes back (to the orbiting camera
/// on the desktop, to the start in VR), R steps the renderer's recursions through 0–3. On the desktop the
/// camera rides <see cref="Walker"/> at the stations; in VR the rig's root (<see cref="Rig"/>) is moved.
/// </summary>
public sealed class PortalStations : Component
{
    /// <summary>Eye height of the desktop walker's camera.</summary>
    public const float EyeHeight = 1.6f;
    /// <summary>Near plane of the camera while it walks (the orbit's is put back after).</summary>
    public const float WalkingNearPlane = 0.05f;

    private static readonly Key[] StationKeys = [Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5];

    public PortalStation[] Stations = [];
    public PortalRenderer? Renderer;
    /// <summary>Desktop: the camera, its orbit and the walker it rides at the stations.</summary>
    public Camera? Camera;
    public OrbitCamera? Orbit;
    public PortalRoomWalker? Walker;
    /// <summary>VR: the rig's root, and where 0 puts its feet.</summary>
    public Transform? Rig;
    public PortalStation Home;

    private float orbitNear;

    /// <summary>The station the player was put at last; −1 at the orbit or the start.</summary>
    public int Current { get; private set; } = -1;

    protected override void Update()
    {
        Keyboard keys = Engine.Input.Keyboard;
        for (int i = 0; i < StationKeys.Length && i < Stations.Length; i++)
            if (keys.WasPressed(StationKeys[i])) GoTo(i);
        if (keys.WasPressed(Key.Digit0)) GoBack();
        if (keys.WasPressed(Key.R) && Renderer != null) Renderer.recursions = (Renderer.ClampedRecursions + 1) % 4;
    }

    public void GoTo(int station)
    {
        Current = station;
        PortalStation at = Stations[station];
        if (Rig != null)
        {
            Place(Rig, at);
            return;
        }
        if (Walker == null || Camera == null) return;
        if (Orbit != null && Orbit.Enabled)
        {
            Orbit.Enabled = false;
            orbitNear = Camera.NearClipPlane;
        }
        Walker.SceneObject.SetActive(true);
        Place(Walker.Transform, at);
        Camera.NearClipPlane = WalkingNearPlane;
        Camera.Transform.SetParent(Walker.Transform, worldPositionStays: false);
        Camera.Transform.SetLocalPositionAndRotation(new Vector3(0f, EyeHeight - OriginAboveFeet(Walker.GetComponent<CharacterController>()), 0f), Quaternion.Identity);
        Walker.Head = Camera.Transform;
    }

    public void GoBack()
    {
        Current = -1;
        if (Rig != null)
        {
            Place(Rig, Home);
            return;
        }
        if (Walker == null || Camera == null || Orbit == null || Orbit.Enabled) return;
        Camera.Transform.SetParent(null, worldPositionStays: true);
        Camera.NearClipPlane = orbitNear;
        Walker.SceneObject.SetActive(false);
        Orbit.Enabled = true;
    }

    // A body is moved with its character controller off, which would put it back. The rig's jump is announced
    // as a teleport, so that what its hands hold comes along rather than being pulled after them.
    private void Place(Transform body, PortalStation at)
    {
        bool rig = body == Rig;
        if (rig) PlayerTeleport.RaiseBeforeTeleport(Engine);
        CharacterController? controller = body.SceneObject.GetComponent<CharacterController>();
        bool walking = controller is { Enabled: true };
        if (walking) controller!.Enabled = false;
        body.SetPositionAndRotation(at.Feet + new Vector3(0f, OriginAboveFeet(controller), 0f), Rotations.Euler(0f, at.Yaw, 0f));
        if (walking) controller!.Enabled = true;
        if (rig) PlayerTeleport.RaiseAfterTeleport(Engine);
    }

    // How far a body's origin stands above its feet.
    private static float OriginAboveFeet(CharacterController? controller)
        => controller != null ? controller.SkinWidth - (controller.Center.Y - controller.Height * 0.5f) : 0f;
}
