/*
 * Uploads the scene's meshes and loads the shader in the constructor, then draws the same prepared
 * array on every Frame call, so a frame does no conversion or upload. Construction, Frame and
 * Dispose all need the window's graphics context to be alive. Within Frame the order matters: the
 * target is bound before clearing, the matrices are replaced after BeginMode3D has set its own,
 * and the target is resolved before the buffers are swapped.
 */
using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Desktop.Rendering;
using Vexa.Platform.Rendering;
using Color = Vexa.Platform.Rendering.Color;
using Material = Raylib_cs.Material;
using Mesh = Vexa.Platform.Rendering.Mesh;
using Shader = Vexa.Platform.Rendering.Shader;

namespace Vexa.Bench;

/// <summary>
/// The benchmark's baseline: the same meshes, shader, lights and matrices drawn by the plainest Raylib-cs
/// loop (DrawMesh per object inside BeginMode3D), no engine in between — into the same kind of
/// multisampled target, resolved into the window, as the engine's device uses.
/// </summary>
internal sealed unsafe class RenderRawLoop : IDisposable
{
    /// <summary>
    /// Lets items with the same source mesh share one upload, five for the 200 items, and gives
    /// Dispose the list of meshes to unload once each.
    /// </summary>
    private readonly Dictionary<Mesh, Raylib_cs.Mesh> uploaded = new();
    private readonly (Raylib_cs.Mesh Mesh, Matrix4x4 Transform, Vector4 Color)[] draws;
    private readonly Raylib_cs.Shader shader;
    private readonly Material material;
    private readonly int colorLocation, cameraLocation, ambientLocation, lightDirectionLocation, lightColorLocation;
    private readonly MultisampleTarget target;

    public RenderRawLoop(RenderBenchScene scene, int samples)
    {
        target = new MultisampleTarget(samples);
        Shader standard = Shader.Require(Shader.Standard);
        shader = Raylib.LoadShaderFromMemory(standard.VertexSource, standard.FragmentSource);
        material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        // Locs is a pointer, so this write also reaches the copy of the shader already stored in
        // the material. Raylib looks for its own texture name when loading, hence the explicit
        // lookup of this one.
        shader.Locs[(int)ShaderLocationIndex.MapAlbedo] = Raylib.GetShaderLocation(shader, "_MainTex");
        // Locations stay fixed for a linked shader, so they are looked up once here rather than by
        // name in each frame.
        colorLocation = Raylib.GetShaderLocation(shader, "_Color");
        cameraLocation = Raylib.GetShaderLocation(shader, "cameraPosition");
        ambientLocation = Raylib.GetShaderLocation(shader, "ambientColor");
        lightDirectionLocation = Raylib.GetShaderLocation(shader, "lightDirection");
        lightColorLocation = Raylib.GetShaderLocation(shader, "lightColor");
        draws = new (Raylib_cs.Mesh, Matrix4x4, Vector4)[scene.Items.Count];
        for (int i = 0; i < draws.Length; i++)
        {
            RenderBenchScene.Item item = scene.Items[i];
            // Raylib's matrices are the transpose of System.Numerics' row-vector ones.
            draws[i] = (Upload(item.Mesh), Matrix4x4.Transpose(item.LocalToWorld), item.Color.ToVector4());
        }
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        // Comes before the clear, so that the clear and the draws land in the multisampled target
        // and not in the window.
        Rlgl.EnableFramebuffer(target.Framebuffer(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));
        // RenderBenchScene.Background in bytes: 0.2 * 255 = 51, 0.22 * 255 = 56.1, 0.26 * 255 =
        // 66.3. A change there has to be repeated here.
        Raylib.ClearBackground(new Raylib_cs.Color(51, 56, 66, 255));
        // Switches on depth testing. Its target and up vectors do not shape the picture, because
        // the view and projection it sets are overwritten below.
        Raylib.BeginMode3D(new Camera3D(RenderBenchScene.CameraPosition, Vector3.Zero, Vector3.UnitY, RenderBenchScene.FieldOfView, CameraProjection.Perspective));
        Matrix4x4 view = Matrices.WorldToCamera(RenderBenchScene.CameraPosition, RenderBenchScene.CameraRotation);
        Matrix4x4 projection = Matrices.Perspective(RenderBenchScene.FieldOfView, (float)RenderBenchScene.Width / RenderBenchScene.Height, RenderBenchScene.Near, RenderBenchScene.Far);
        // Has to follow BeginMode3D, which would otherwise overwrite these matrices. The transpose
        // converts to Raylib's layout, as for the object transforms.
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection));
        // Winding is global OpenGL state that outlives the frame, so it is set back to
        // counter-clockwise after the draws.
        NativeGl.FrontFace(NativeGl.Cw);

        Vector3 camera = RenderBenchScene.CameraPosition;
        Vector3 ambient = new(0.4f, 0.43f, 0.5f);
        // The light shines along its local +Z axis, turned into world space.
        Vector3 direction = Vector3.Transform(Vector3.UnitZ, RenderBenchScene.SunRotation);
        Color sun = RenderBenchScene.SunColor;
        Vector3 sunColor = new(sun.R, sun.G, sun.B);
        // Camera and light values hold for the whole frame and are set once, outside the loop. The
        // pointers refer to locals on the stack, so nothing is pinned or boxed.
        Raylib.SetShaderValue(shader, cameraLocation, &camera, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, ambientLocation, &ambient, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightDirectionLocation, &direction, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, lightColorLocation, &sunColor, ShaderUniformDataType.Vec3);
        for (int i = 0; i < draws.Length; i++)
        {
            (Raylib_cs.Mesh mesh, Matrix4x4 transform, Vector4 color) = draws[i];
            // DrawMesh issues its draw at once, so the color set here applies to the mesh that
            // follows.
            Raylib.SetShaderValue(shader, colorLocation, &color, ShaderUniformDataType.Vec4);
            Raylib.DrawMesh(mesh, material, transform);
        }
        NativeGl.FrontFace(NativeGl.Ccw);
        Raylib.EndMode3D();
        // Flushes anything still batched while the multisampled target is bound; after Resolve it
        // would miss the resolved picture.
        Rlgl.DrawRenderBatchActive();
        target.Resolve();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (Raylib_cs.Mesh mesh in uploaded.Values) Raylib.UnloadMesh(mesh);
        Raylib.UnloadShader(shader);
        target.Dispose();
    }

    private Raylib_cs.Mesh Upload(Mesh source)
    {
        if (uploaded.TryGetValue(source, out Raylib_cs.Mesh known)) return known;
        var mesh = new Raylib_cs.Mesh(source.VertexCount, source.Triangles.Length / 3);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocIndices();
        source.Vertices.CopyTo(mesh.VerticesAs<Vector3>());
        source.Normals.CopyTo(mesh.NormalsAs<Vector3>());
        source.Uvs.CopyTo(mesh.TexCoordsAs<Vector2>());
        Span<ushort> indices = mesh.IndicesAs<ushort>();
        int[] triangles = source.Triangles;
        // Indices are 16-bit, so a mesh may have at most 65536 vertices; index 65536 would wrap to
        // 0 in an unchecked cast.
        for (int i = 0; i < triangles.Length; i++) indices[i] = (ushort)triangles[i];
        // Writes the buffer ids into the struct, so the cached copy must be taken after this call.
        Raylib.UploadMesh(ref mesh, false);
        uploaded[source] = mesh;
        return mesh;
    }
}
