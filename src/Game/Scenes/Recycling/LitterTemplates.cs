using Vexa.Game.Recycling;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;

namespace Vexa.Game.Scenes.Recycling;

/// <summary>The litter templates of both phases: floating litter to touch, and pieces the launcher puts out.</summary>
public static class LitterTemplates
{
    /// <summary>Eleven floating pieces: they turn and bob, and vanish when touched.</summary>
    public static SceneObject[] Floating(Palette palette)
    {
        var templates = new SceneObject[LitterModels.Count];
        for (int model = 0; model < templates.Length; model++)
        {
            int kind = LitterModels.KindOf(model);
            SceneObject t = Template(model, palette);
            t.Layer = RecyclingLayers.Litter;
            // A body the solver moves nothing of: it only lets a touch register as a contact.
            t.AddComponent<RigidBody>(b => { b.UseGravity = false; b.Constraints = RigidBodyConstraints.FreezeAll; });
            t.AddComponent<Floating>(f =>
            {
                f.tipo = kind;
                f.amplitude = 0.15f;
                f.frequency = 0.6f + 0.08f * model;
                f.degreesPerSecond = 25f + 5f * (model % 4);
            });
            templates[model] = t;
        }
        return templates;
    }

    /// <summary>
    /// Eleven launchable pieces that fall, roll and report their first contact. In VR a hand grabs and throws
    /// them: they are the size of the real thing, shaped for the fingers as drawn, and offer the hand places
    /// on their surface to take them (<see cref="LitterGrips"/>).
    /// </summary>
    public static SceneObject[] Launchable(Palette palette, PlayMode mode)
    {
        var templates = new SceneObject[LitterModels.Count];
        for (int model = 0; model < templates.Length; model++)
        {
            int kind = LitterModels.KindOf(model);
            SceneObject t = mode == PlayMode.Vr ? HeldTemplate(model, palette) : Template(model, palette);
            t.Layer = RecyclingLayers.Launched;
            t.AddComponent<RigidBody>(b => { b.Mass = 0.3f; b.CollisionDetection = CollisionDetectionMode.ContinuousSpeculative; });
            t.AddComponent<ALanzar>(a => a.tipo = kind);
            // The fingers close round each piece as it is taken.
            Grabbable grab = t.AddComponent<Grabbable>(g => g.handPoseType = HandPoseType.AutoPoseOnce);
            if (mode == PlayMode.Vr) LitterGrips.Attach(grab, model);
            templates[model] = t;
        }
        return templates;
    }

    private static SceneObject Template(int model, Palette palette)
    {
        SceneObject t = SceneObject.CreateTemplate(LitterModels.Names[model]);
        LitterModels.Build(model, t, palette);
        t.AddComponent<BoxCollider>(b => b.Size = LitterModels.SizeOf(model));
        return t;
    }

    private static SceneObject HeldTemplate(int model, Palette palette)
    {
        SceneObject t = SceneObject.CreateTemplate(LitterModels.Names[model]);
        LitterModels.BuildHeld(model, t, palette);
        return t;
    }
}
