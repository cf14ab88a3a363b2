/*
 * Each frame, moves the character horizontally by the head's offset from it, then puts the camera
 * rig back.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa;

/// <summary>Keeps this object's own character controller under the rig's head, leaving the view where it is.</summary>
public class CharacterConstraint : Component
{
    public CharacterController? character;
    public VexaPlayerController? vexaController;

    protected override void Start()
    {
        character = GetComponent<CharacterController>();
        vexaController = GetComponentInParent<VexaPlayerController>();
    }

    protected override void Update() => CheckCharacterCollisionMove();

    public virtual void CheckCharacterCollisionMove()
    {
        if (character == null || vexaController?.CenterEyeAnchor == null || vexaController.CameraRig == null) return;
        Vector3 rigPosition = vexaController.CameraRig.Position;
        Vector3 delta = vexaController.CenterEyeAnchor.Position - Transform.Position;
        // Height is left out: a head at (0.3, 1.6, 0.4) over a body at (0, 0.9, 0) gives a move of
        // (0.3, 0, 0.4).
        delta.Y = 0f;
        if (!(delta.Length() > 0f)) return;
        character.Move(delta);
        // A rig parented under this body is carried along by Move; without the restore the head
        // would keep its lead.
        vexaController.CameraRig.Position = rigPosition;
    }
}
