/*
 * Builds an engine in which joint settings are rewritten on every fixed step, a load that plain
 * rigid bodies don't give. Build sets up a floor and two hands, each jointed to its own box, and
 * gives each hand a Holder that moves it and rewrites the joint from then on. The caller receives
 * the engine after its first frame, and has to step and dispose of it.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Mathematics;
using Vexa.Platform.Physics;

namespace Vexa.Bench;

/// <summary>
/// Two kinematic hands moving in circles, each holding a box through a configurable joint whose drives, motions
/// and targets are rewritten every physics step, switching between soft (free motions, damper 5) and firm (limited
/// motions, damper 10) every tenth step as contacts would make them: the way held objects are driven.
/// </summary>
internal static class HeldObjects
{
    private sealed class Holder : Component
    {
        public ConfigurableJoint Joint = null!;
        public RigidBody Hand = null!;
        /// <summary>
        /// Angle on the circle in radians, advanced by one radian a second; Build starts the hands
        /// half a turn apart.
        /// </summary>
        public float Phase;
        private int steps;

        protected override void FixedUpdate()
        {
            steps++;
            Phase += Time.DeltaTime;
            Hand.MovePosition(new Vector3(MathF.Cos(Phase), 1.5f, MathF.Sin(Phase)));
            Hand.MoveRotation(Rotations.Euler(0f, Phase * 30f, 0f));
            // Integer division makes blocks of ten: steps 1 to 9 are soft, 10 to 19 firm, 20 to 29
            // soft again.
            bool firm = steps / 10 % 2 == 1;
            ConfigurableJointMotion motion = firm ? ConfigurableJointMotion.Limited : ConfigurableJointMotion.Free;
            ConfigurableJoint j = Joint;
            j.XMotion = j.YMotion = j.ZMotion = motion;
            j.AngularXMotion = j.AngularYMotion = j.AngularZMotion = motion;
            var drive = new JointDrive(3000f, firm ? 10f : 5f);
            j.XDrive = j.YDrive = j.ZDrive = drive;
            j.RotationDriveMode = RotationDriveMode.Slerp;
            j.SlerpDrive = new JointDrive(500f, firm ? 10f : 5f);
            j.TargetRotation = Rotations.Euler(0f, MathF.Sin(Phase) * 10f, 0f);
            j.Anchor = Vector3.Zero;
            j.ConnectedAnchor = new Vector3(0f, 0.05f, 0f);
        }
    }

    public static Engine Build()
    {
        var engine = new Engine(new EngineOptions { FixedDeltaTime = BoxPile.Step });
        var floor = new SceneObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(10f, 1f, 10f));
        for (int h = 0; h < 2; h++)
        {
            var hand = new SceneObject($"Hand {h}");
            // These are the circle's points at phases 0 and π, so the first fixed step doesn't
            // make the hand jump.
            hand.Transform.Position = new Vector3(h == 0 ? 1f : -1f, 1.5f, 0f);
            RigidBody handBody = hand.AddComponent<RigidBody>(r => r.IsKinematic = true);
            hand.AddComponent<SphereCollider>(s => s.Radius = 0.05f);
            var held = new SceneObject($"Held {h}");
            held.Transform.Position = hand.Transform.Position + new Vector3(0f, -0.1f, 0f);
            held.AddComponent<BoxCollider>(b => b.Size = new Vector3(0.2f));
            RigidBody heldBody = held.AddComponent<RigidBody>();
            var joint = hand.AddComponent<ConfigurableJoint>(j =>
            {
                // Switched off because Holder writes the connected anchor itself.
                j.AutoConfigureConnectedAnchor = false;
                j.ConnectedBody = heldBody;
            });
            // The references are filled in here because FixedUpdate uses them without a null
            // check.
            hand.AddComponent<Holder>(c =>
            {
                c.Joint = joint;
                c.Hand = handBody;
                c.Phase = h * MathF.PI;
            });
        }
        // Gets the frame at time 0 over with, so that the caller's steps each run physics.
        engine.Step(0.0);
        return engine;
    }
}
