using System.Numerics;
using Vexa.Game.Training;
using Vexa.Platform.Audio;
using Vexa.Platform.Core;
using Vexa.Platform.Physics;
using Vexa.Platform.Rendering;
using static Vexa.Game.Scenes.SceneKit;

namespace Vexa.Game.Scenes.Training;

/// <summary>The touchable things of the trips: the field marks (a glowing ring and a column of light) and the touch pads.</summary>
public static class FieldMarks
{
    private static readonly Color Glow = new(0.3f, 0.95f, 1f);
    private static readonly Color Column = new(0.3f, 0.95f, 1f, 0.22f);
    private static readonly Color PadTop = new(1f, 0.78f, 0.25f);
    private static readonly Color Pedestal = new(0.22f, 0.25f, 0.3f);
    public const float ColumnHeight = 1.3f;

    /// <summary>
    /// A mark, hidden: the finger touches its column (a collider named <paramref name="name"/>, like the mark), a
    /// hand's grabber enters its trigger; it chimes and sparkles when shown.
    /// </summary>
    public static SceneObject Mark(string name, SceneObject parent, Vector3 at, Palette palette, AudioClip[] chimes)
    {
        SceneObject mark = Node(name, parent, at);
        Shape("Anillo", mark, MeshBuilder.Torus(0.42f, 0.035f, 40, 8), palette.Unlit(Glow), new Vector3(0, 0.02f, 0), null, new Vector3(1, 0.3f, 1));
        Shape("Columna", mark, MeshBuilder.Cylinder(0.32f, ColumnHeight, 32), Translucent(Column), new Vector3(0, ColumnHeight / 2, 0));
        // The column the finger touches bears the mark's name too, on a child of its own, so that a hand's
        // trigger overlapping it is not taken for an entry into the mark's trigger.
        Node(name, mark).AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.6f, ColumnHeight, 0.6f); b.Center = new Vector3(0, ColumnHeight / 2, 0); });
        mark.AddComponent<SphereCollider>(s => { s.IsTrigger = true; s.Radius = 0.45f; s.Center = new Vector3(0, 1.0f, 0); });
        mark.AddComponent<AudioSource>(a => { a.PlayOnAwake = false; a.SpatialBlend = 0.8f; });
        Sparkles(Node("Chispas", mark, new Vector3(0, 0.05f, 0)), Glow, rate: 28f, lifetime: 1.6f, speed: 0.8f, size: 0.05f, cone: 12f, playOnAwake: false);
        mark.AddComponent<marcaKAV>(m => { m.posMarcaTeo = at; m.posMarcaPra = at; m.audiosMarca = chimes; });
        mark.SetActive(false);
        return mark;
    }

    /// <summary>A pedestal with a touch plate on top, hidden; the plate is the collider named <paramref name="name"/>.</summary>
    public static SceneObject Pad(string name, SceneObject parent, Vector3 at, Palette palette)
    {
        SceneObject pad = Node(name, parent, at);
        Shape("Pedestal", pad, MeshBuilder.Cylinder(0.12f, 1.0f, 24), palette.Lit(Pedestal), new Vector3(0, 0.5f, 0));
        Shape("Placa", pad, MeshBuilder.Cylinder(0.2f, 0.05f, 32), palette.Unlit(PadTop), new Vector3(0, 1.02f, 0));
        pad.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.4f, 0.08f, 0.4f); b.Center = new Vector3(0, 1.02f, 0); });
        SceneObject post = Node("Poste", pad);
        post.AddComponent<BoxCollider>(b => { b.Size = new Vector3(0.24f, 0.96f, 0.24f); b.Center = new Vector3(0, 0.48f, 0); });
        pad.SetActive(false);
        return pad;
    }

    /// <summary>Sparks rising from <paramref name="at"/>, fading out as they go.</summary>
    public static ParticleSystem Sparkles(SceneObject at, Color color, float rate, float lifetime, float speed, float size, float cone, bool playOnAwake)
    {
        at.Transform.LocalRotation = Platform.Core.Mathematics.Rotations.Euler(-90, 0, 0);
        return at.AddComponent<ParticleSystem>(p =>
        {
            p.PlayOnAwake = playOnAwake;
            p.EmissionRate = rate;
            p.Lifetime = lifetime;
            p.StartSpeed = speed;
            p.StartSize = size;
            p.ConeAngle = cone;
            p.StartColor = color;
            p.EndColor = new Color(color.R, color.G, color.B, 0f);
        });
    }

    public static Material Translucent(Color color)
        => new(Shader.Unlit) { Color = color, RenderQueue = RenderQueue.Transparent, Name = "Translucido" };
}
