using System.Collections;
using System.Numerics;
using Vexa.Platform.Core;

namespace Vexa;

/// <summary>
/// Shifts and tilts its object once, by the offsets of the controller family in use, so that the virtual hand
/// sits where the real hand holds the controller. It waits until the input bridge knows the controller's name.
/// </summary>
public class ControllerOffsetHelper : Component
{
    private static readonly Vector3 OpenXRPosition = new(0.002f, -0.02f, 0.04f);
    private static readonly Vector3 OpenXRRotation = new(60f, 0f, 0f);
    private static readonly Vector3 OpenVRPosition = new(0.0075f, -0.005f, -0.0525f);
    private static readonly Vector3 OpenVRRotation = new(40f, 0f, 0f);

    /// <summary>Which side's offsets apply; <see cref="ControllerHand.None"/> applies nothing.</summary>
    public ControllerHand ControllerHand = ControllerHand.Left;

    /// <summary>The controller name; taken from the input bridge unless preset.</summary>
    public string thisControllerModel = string.Empty;

    /// <summary>The table row found.</summary>
    public ControllerOffset? thisOffset;

    public Vector3 OffsetPosition;
    public Vector3 OffsetRotation;

    /// <summary>The table, rebuilt from the built-in rows when the controller is known.</summary>
    public List<ControllerOffset>? ControllerOffsets;

    protected override void Start()
    {
        ControllerOffsets ??= new List<ControllerOffset>();
        StartSequence(WaitForControllerName());
    }

    private IEnumerator WaitForControllerName()
    {
        while (string.IsNullOrEmpty(thisControllerModel))
        {
            thisControllerModel = InputBridge.Instance.GetControllerName();
            yield return Wait.EndOfFrame;
        }
        OnControllerFound();
    }

    /// <summary>Looks the controller up and applies its row's offsets for this side to the local pose.</summary>
    public virtual void OnControllerFound()
    {
        DefineControllerOffsets();
        thisOffset = GetControllerOffset(thisControllerModel);
        if (thisOffset == null || ControllerHand == ControllerHand.None) return;
        bool right = ControllerHand == ControllerHand.Right;
        OffsetPosition = right ? thisOffset.RightControllerPositionOffset : thisOffset.LeftControllerPositionOffset;
        OffsetRotation = right ? thisOffset.RightControlleRotationOffset : thisOffset.LeftControllerRotationOffset;
        Transform.LocalPosition += OffsetPosition;
        Transform.LocalEulerAngles += OffsetRotation;
    }

    /// <summary>The first row whose name starts <paramref name="controllerName"/>; else the OpenXR fallback for a name ending in "OpenXR"; else none.</summary>
    public virtual ControllerOffset? GetControllerOffset(string controllerName)
    {
        List<ControllerOffset> rows = ControllerOffsets ??= new List<ControllerOffset>();
        for (int i = 0; i < rows.Count; i++)
            if (controllerName.StartsWith(rows[i].ControllerName, StringComparison.Ordinal)) return rows[i];
        return controllerName.EndsWith("OpenXR", StringComparison.Ordinal) ? GetOpenXROffset() : null;
    }

    /// <summary>Replaces the table by the built-in rows; longer names come before their prefixes.</summary>
    public virtual void DefineControllerOffsets()
    {
        ControllerOffsets =
        [
            Row("Oculus Touch Controller OpenXR", OpenXRPosition, OpenXRRotation),
            Row("Index Controller OpenXR", OpenXRPosition, OpenXRRotation),
            Row("Oculus Touch Controller", Vector3.Zero, Vector3.Zero),
            Row("OpenVR Controller(Oculus Quest", OpenVRPosition, OpenVRRotation),
            Row("OpenVR Controller", OpenVRPosition, OpenVRRotation),
        ];
    }

    /// <summary>The row for OpenXR controllers the table does not name.</summary>
    public virtual ControllerOffset GetOpenXROffset() => Row("Controller OpenXR", OpenXRPosition, OpenXRRotation);

    // The right hand mirrors the left across the controller's vertical plane.
    private static ControllerOffset Row(string name, Vector3 leftPosition, Vector3 rotation) => new()
    {
        ControllerName = name,
        LeftControllerPositionOffset = leftPosition,
        RightControllerPositionOffset = leftPosition with { X = -leftPosition.X },
        LeftControllerRotationOffset = rotation,
        RightControlleRotationOffset = rotation,
    };
}
