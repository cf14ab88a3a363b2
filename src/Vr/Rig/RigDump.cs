using System.Numerics;
using System.Text;
using Vexa.Platform.Core;
using Vexa.Platform.Input;
using Vexa.Platform.Physics;
using static Vexa.Platform.Input.DumpText;

namespace Vexa;

/// <summary>
/// The rig's state line for an input script's <c>TIME dump rig</c>: world positions of the body, head,
/// controllers and hands, the body's yaw and collider height, the camera rig's height, the ground distance
/// and whether a headset is active, the emulator is emulating and arm-swing walking is on.
/// </summary>
public class RigDump : Component
{
    public const string DumpName = "rig";

    /// <summary>The anchors whose world positions are dumped (the rig builder sets them).</summary>
    public Transform? LeftControllerAnchor, RightControllerAnchor, LeftHandAnchor, RightHandAnchor;

    private VexaPlayerController? player;
    private VREmulator? emulator;
    private ArmSwingLocomotion? armSwing;
    private CharacterController? body;
    private Func<string>? line;

    protected override void Awake()
    {
        player = GetComponent<VexaPlayerController>();
        emulator = GetComponent<VREmulator>();
        armSwing = GetComponent<ArmSwingLocomotion>();
        body = GetComponent<CharacterController>();
    }

    protected override void OnEnable()
    {
        line ??= Line;
        ScriptDumps.Register(DumpName, this, line);
    }

    protected override void OnDisable() => ScriptDumps.Unregister(DumpName, this);

    /// <summary>
    /// <c>rig pos=X,Y,Z yaw=A head=… capsule=H cameraRig=Y ground=D hmd=0|1 emulating=0|1 walk=on|off left=… right=… lhand=… rhand=…</c>,
    /// metres and degrees to 3 decimals; <c>ground=none</c> without ground within reach.
    /// </summary>
    public string Line()
    {
        var s = new StringBuilder("rig");
        Transform t = Transform;
        Append(s, "pos", t.Position);
        Append(s, "yaw", t.EulerAngles.Y);
        Append(s, "head", player?.CenterEyeAnchor?.Position);
        Append(s, "capsule", body?.Height);
        Append(s, "cameraRig", player?.CameraRig?.Position.Y);
        if (player == null || player.DistanceFromGround == float.MaxValue) s.Append(" ground=none");
        else Append(s, "ground", player.DistanceFromGround);
        bool hmd = InputBridge.Instance.HMDActive;
        s.Append(" hmd=").Append(hmd ? '1' : '0');
        s.Append(" emulating=").Append(emulator != null && emulator.EmulatorEnabled && !hmd ? '1' : '0');
        s.Append(" walk=").Append(armSwing != null && armSwing.IsActiveAndEnabled ? "on" : "off");
        Append(s, "left", LeftControllerAnchor?.Position);
        Append(s, "right", RightControllerAnchor?.Position);
        Append(s, "lhand", LeftHandAnchor?.Position);
        Append(s, "rhand", RightHandAnchor?.Position);
        return s.ToString();
    }
}
