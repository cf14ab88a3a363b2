/*
 * Checks what happens when the finger, or a hand, meets an object of the training scene. Finger
 * builds a small body that follows a tip, Solid gives a target a place and a box, and Touch sends
 * the finger to the target's face and lets the game run. The outcome is read from the
 * TrainingFixture: log lines and sounds since its last Mark, and the state of the objects the
 * controller switches. Each test therefore settles the scene first, calls Mark, and only then
 * makes contact.
 */
using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Core;
using Vexa.Platform.Core.Logging;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;

namespace Vexa.Game.Tests.Training;

public class FingerTests
{
    private static readonly Vector3 BoxSize = new(0.3f, 0.3f, 0.3f);

    /// <summary>
    /// Tip and finger share the same resting point, so the follower has no distance to make up
    /// until Tocar sends it off.
    /// </summary>
    private static SeguirPunta Finger(Vector3 rest)
    {
        var tip = new SceneObject("Punta");
        tip.Transform.Position = rest;
        var finger = new SceneObject("Dedo");
        finger.Transform.Position = rest;
        finger.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Mass = 0.05f; });
        finger.AddComponent<SphereCollider>(c => c.Radius = 0.01f);
        finger.AddComponent<DedoIndice>();
        return finger.AddComponent<SeguirPunta>(s => s.punta = tip.Transform);
    }

    /// <summary>
    /// A box already on the object is kept with its own size, so callers that need the depth should
    /// read it from the collider.
    /// </summary>
    private static SceneObject Solid(SceneObject obj, Vector3 at)
    {
        obj.Transform.Position = at;
        if (obj.GetComponent<BoxCollider>() == null) obj.AddComponent<BoxCollider>(b => b.Size = BoxSize);
        return obj;
    }

    /// <summary>The finger reaches the face of <paramref name="target"/> turned towards −z.</summary>
    private static void Touch(TrainingFixture f, SeguirPunta finger, SceneObject target, float depth)
    {
        // The point aimed at is the centre moved back by half the depth: a target at (3, 1, 3)
        // with a 0.3 m box is touched at (3, 1, 2.85), heading towards +z. The 0.4 s that follow
        // cover the contact and, as the device button test asserts, the way back to rest.
        finger.Tocar(target.Transform.Position - new Vector3(0, 0, depth), Vector3.UnitZ);
        f.Game.RunUntil(f.Game.Now + 0.4);
    }

    public static TheoryData<string, string> Routes => new()
    {
        { TrainingNames.LockerRoomMark, "portal shown" },
        { TrainingNames.StartTrigger, "pitch mark shown" },
        { TrainingNames.PitchMark, "sequence shown" },
        { TrainingNames.ReturnTrigger, "standby lights on" },
        { "Posicion 1", "position picked" },
        { "Pared", "only logged" },
    };

    [Theory]
    [MemberData(nameof(Routes))]
    public void A_finger_contact_is_routed_by_the_name_of_the_collider_touched(string name, string effect)
    {
        using var f = new TrainingFixture();
        SeguirPunta finger = Finger(new Vector3(0, 5, -10));
        // The marks already carry a box on a child of the same name, while the triggers, the spot
        // and the plain wall have none from the fixture and get one here.
        SceneObject target = name switch
        {
            TrainingNames.LockerRoomMark => f.Marks[0].SceneObject,
            TrainingNames.PitchMark => f.Marks[1].SceneObject,
            TrainingNames.StartTrigger => Solid(f.Triggers[0], new Vector3(3, 1, 3)),
            TrainingNames.ReturnTrigger => Solid(f.Triggers[1], new Vector3(3, 1, 3)),
            "Posicion 1" => Solid(f.Spot, f.Spot.Transform.Position),
            _ => Solid(new SceneObject(name), new Vector3(3, 1, 3)),
        };
        // The spot is a child of the pitch and can only be touched while the pitch is active too.
        f.Pitch.SetActive(true);
        target.SetActive(true);
        // Showing a mark plays its chime, so the scene settles before Mark; otherwise that sound
        // would count among the effects of the touch.
        f.Game.Step(2);
        f.Mark();
        // The marks' box is 0.5 m deep and gives 0.25, the boxes from Solid give 0.15.
        float depth = target.GetComponentInChildren<BoxCollider>()!.Size.Z / 2;
        Touch(f, finger, target, depth);

        Assert.Single(f.Lines, l => l.StartsWith("Me tocaron wey", StringComparison.Ordinal));
        Assert.Contains($"Me tocaron wey => {name}", f.Lines);
        bool picked = f.Lines.Contains($"Name Pos => {name}");
        // Checked for every route, so a mark, trigger or wall that also picked a position would
        // fail here.
        Assert.Equal(effect == "position picked", picked);
        switch (effect)
        {
            case "portal shown": Assert.True(f.Portal.ActiveSelf); break;
            case "pitch mark shown": Assert.True(f.Marks[1].SceneObject.ActiveSelf); break;
            case "sequence shown": Assert.True(f.Timeline.ActiveSelf); break;
            case "standby lights on": Assert.True(f.Lights[0].ActiveSelf && f.Device.ActiveSelf && !f.Lights[1].ActiveSelf); break;
            case "position picked":
                // "Posicion 1" is index 0, and the selection particles must have moved to the
                // spot.
                Assert.Equal((0, f.Spot.Transform.Position), (f.Sistema.Posicion, f.Particles.Transform.Position));
                Assert.Contains("posicion", f.Effects);
                break;
            default:
                Assert.Equal(SistemaGeneral.PosicionNinguna, f.Sistema.Posicion);
                Assert.Empty(f.Effects);
                break;
        }
    }

    [Fact]
    public void A_device_button_touched_by_the_finger_is_pressed_once_and_picks_no_position()
    {
        using var f = new TrainingFixture();
        SeguirPunta finger = Finger(new Vector3(0, 5, -10));
        SceneObject button = Solid(new SceneObject("BotonCentral"), new Vector3(1, 1.2f, 0.5f));
        int presses = 0;
        button.AddComponent<BotonDispositivo>().Pulsado += () => presses++;
        f.Game.Step(2);
        f.Mark();
        Touch(f, finger, button, BoxSize.Z / 2);

        Assert.Equal(1, presses);
        // Comparing the whole list also rules out a "Name Pos" line, which a picked position would
        // have logged.
        Assert.Equal(["Me tocaron wey => BotonCentral"], f.Lines);
        Assert.Equal(SistemaGeneral.PosicionNinguna, f.Sistema.Posicion);
        Assert.Equal(new Vector3(0, 5, -10), finger.Transform.Position, new Vector3Near(0.01f));
    }

    [Fact]
    public void A_mark_chimes_when_shown_and_a_hand_grabber_entering_it_switches_it_off_while_it_stays_shown()
    {
        using var f = new TrainingFixture();
        f.Mark();
        f.Sistema.ActivarMarcaVestuarioKAV(true);
        f.Game.Step(2);
        marcaKAV mark = f.Marks[0];
        ParticleSystem particles = mark.GetComponent<ParticleSystem>()!;
        Assert.Equal(["marca encendida"], f.Effects);
        Assert.True(particles.IsPlaying);
        // The fixture leaves the mark at the origin and only hands it this place as posMarcaTeo,
        // so being here shows that the mark moved itself when shown.
        Assert.Equal(new Vector3(-2, 0, 0), mark.Transform.Position);

        // The plain hand goes first: both hands must be logged, yet only one "marca apagada" may
        // follow.
        foreach (string hand in new[] { "Mano", TrainingNames.Grabber })
        {
            var obj = new SceneObject(hand);
            // Each hand starts 2 m away and is stepped there before it jumps in, so that the mark
            // sees it enter. At 0.3 m from the centre it is inside the 0.4 m trigger sphere.
            obj.Transform.Position = new Vector3(-2, 0.3f, 2);
            obj.AddComponent<RigidBody>(b => { b.IsKinematic = true; b.UseGravity = false; });
            // As the rig's hands have it: a trigger sphere on a kinematic body.
            obj.AddComponent<SphereCollider>(c => { c.Radius = 0.05f; c.IsTrigger = hand == TrainingNames.Grabber; });
            f.Game.Step(2);
            obj.Transform.Position = new Vector3(-2, 0.3f, 0);
            f.Game.Step(3);
        }

        Assert.Equal(["He sido tocado por Mano", "He sido tocado por Grabber"], f.Lines.Where(l => l.StartsWith("He sido", StringComparison.Ordinal)));
        Assert.Equal(["marca encendida", "marca apagada"], f.Effects);
        Assert.False(particles.IsPlaying);
        Assert.True(mark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Without_the_training_controller_a_contact_is_an_engine_error_and_nothing_more()
    {
        using var f = new TrainingFixture();
        // The fixture tags the controller as GameController; without the tag it still exists but
        // cannot be found by it.
        f.Sistema.SceneObject.Tag = SceneObject.Untagged;
        SeguirPunta finger = Finger(new Vector3(0, 5, -10));
        SceneObject wall = Solid(new SceneObject("Pared"), new Vector3(3, 1, 3));
        f.Game.Step(2);
        f.Mark();
        Touch(f, finger, wall, BoxSize.Z / 2);

        Assert.Equal("Me tocaron wey => Pared", f.Lines[0]);
        // Lines drops the level as a separate value, so the raw entries are read instead. The
        // count of all entries less the number of Lines is the index stored by Mark.
        Assert.Single(f.Game.Log.Entries.Skip(f.Game.Log.Entries.Count - f.Lines.Length), e => e.Level == LogLevel.Error);
    }
}
