using System.Numerics;
using Raylib_cs;
using Camera = Vexa.Platform.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Vexa.Platform.Desktop.Tests.Ui;

/// <summary>
/// Stands in for the scene renderer in these tests: draws world-space quads through an engine camera's
/// own matrices (raylib takes them transposed).
/// </summary>
internal static class WorldQuads
{
    public static void Begin(Camera camera)
    {
        Raylib.BeginMode3D(new Camera3D(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ProjectionMatrix));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(camera.WorldToCameraMatrix));
        Rlgl.DisableBackfaceCulling();
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Raylib.EndMode3D();
    }

    /// <summary>Corners bottom-left, top-left, top-right, bottom-right; the texture's v runs up (render targets).</summary>
    public static void Draw(uint texture, ReadOnlySpan<Vector3> corners, Color color)
    {
        Rlgl.SetTexture(texture);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        Vertex(corners[0], 0, 0);
        Vertex(corners[3], 1, 0);
        Vertex(corners[2], 1, 1);
        Vertex(corners[1], 0, 1);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
