using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa;

/// <summary>
/// Mounts a laser pointer on a controller: an object "UIPointer" along the controller's forward with a
/// <see cref="UIPointer"/>, its line (the "Lines" shader, fading out towards the hit) and a ring cursor that
/// draws over the surface it sits on.
/// </summary>
public static class PointerBuilder
{
    /// <summary>The cursor ring's outer radius at 1 m from the head (it scales with the distance).</summary>
    public const float CursorRadius = 0.009f;

    public static readonly Color LaserColor = new(0.45f, 0.85f, 1f);

    /// <summary>
    /// Gives a player rig its pointers: one on each controller (the right one points first) and the
    /// <see cref="RigPointers"/> that let either trigger press once the rig wakes.
    /// </summary>
    public static (UIPointer Left, UIPointer Right) MountOnRig(SceneObject rigRoot, Transform leftController, Transform rightController)
    {
        rigRoot.AddComponent<RigPointers>();
        return (Mount(leftController, ControllerHand.Left), Mount(rightController, ControllerHand.Right));
    }

    /// <summary>Adds the pointer under <paramref name="controller"/> at <paramref name="localPosition"/>, pointing along its forward.</summary>
    public static UIPointer Mount(Transform controller, ControllerHand side, Vector3 localPosition = default)
    {
        var obj = new SceneObject("UIPointer") { Layer = controller.SceneObject.Layer };
        obj.Transform.SetParent(controller, false);
        obj.Transform.SetLocalPositionAndRotation(localPosition, Quaternion.Identity);
        obj.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = false;
            l.PositionCount = 2;
            l.StartWidth = 0.006f;
            l.EndWidth = 0.003f;
            l.ColorGradient = new Gradient((0f, LaserColor with { A = 0.9f }), (1f, LaserColor with { A = 0.45f }));
            l.ShadowCasting = ShadowCastingMode.Off;
            l.SharedMaterial = new Material(Shader.Lines) { Name = "Laser" };
        });
        SceneObject cursor = CursorTemplate();
        return obj.AddComponent<UIPointer>(p =>
        {
            p.ControllerSide = side;
            p.cursor = cursor;
        });
    }

    /// <summary>A flat ring facing its forward, drawn after everything and over it (it lies 0.1 mm above the surface).</summary>
    public static SceneObject CursorTemplate()
    {
        SceneObject template = SceneObject.CreateTemplate("Cursor");
        var material = new Material(Shader.Unlit) { Name = "Cursor", Color = Color.White, RenderQueue = RenderQueue.Overlay };
        material.SetFloat("_Ztest", (float)CompareFunction.Always);
        material.SetFloat("_ZWrite", 0f);
        material.SetFloat("_Cull", 0f);
        template.AddComponent<MeshFilter>(f => f.Mesh = Ring(CursorRadius * 0.55f, CursorRadius, 32));
        template.AddComponent<MeshRenderer>(r =>
        {
            r.SharedMaterial = material;
            r.ShadowCasting = ShadowCastingMode.Off;
        });
        return template;
    }

    /// <summary>A flat ring on the XY plane with its face towards +Z; a dark outer edge keeps it readable on light panels.</summary>
    public static Mesh Ring(float innerRadius, float outerRadius, int segments)
    {
        float edge = outerRadius * 1.25f;
        var vertices = new Vector3[segments * 3];
        var normals = new Vector3[vertices.Length];
        var colors = new Color[vertices.Length];
        var uvs = new Vector2[vertices.Length];
        var triangles = new int[segments * 12];
        var dark = new Color(0.05f, 0.1f, 0.15f);
        for (int i = 0; i < segments; i++)
        {
            float angle = MathF.Tau * i / segments;
            var direction = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
            vertices[i * 3] = direction * innerRadius;
            vertices[i * 3 + 1] = direction * outerRadius;
            vertices[i * 3 + 2] = direction * edge;
            colors[i * 3] = Color.White;
            colors[i * 3 + 1] = Color.White;
            colors[i * 3 + 2] = dark;
            for (int k = 0; k < 3; k++)
            {
                normals[i * 3 + k] = Vector3.UnitZ;
                uvs[i * 3 + k] = new Vector2((float)i / segments, k / 2f);
            }
            int next = (i + 1) % segments;
            for (int band = 0; band < 2; band++)
            {
                int a = i * 3 + band, b = next * 3 + band, t = (i * 2 + band) * 6;
                triangles[t] = a;
                triangles[t + 1] = a + 1;
                triangles[t + 2] = b + 1;
                triangles[t + 3] = a;
                triangles[t + 4] = b + 1;
                triangles[t + 5] = b;
            }
        }
        var mesh = new Mesh("Cursor ring") { Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors, Triangles = triangles };
        mesh.RecalculateBounds();
        return mesh;
    }
}
