/*
 * Checks that a draw record keeps the material's state from the moment of drawing. One material is
 * shared by both eyes of a stereo camera and rewritten by a BeforeCameraRender handler ahead of
 * each eye's view. The test then changes the material again after the frame and compares the two
 * records, which must still hold their own textures, vectors, floats and matrices.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class DrawRecordTests
{
    [Fact]
    public void Each_view_records_the_textures_and_values_the_material_had_when_it_drew()
    {
        using var f = new EngineFixture();
        RenderSystem.Of(f.Engine).Stereo = true;
        new SceneObject("Main").AddComponent<Camera>();
        var material = new Material(Shader.UnlitTexture);
        var screen = new SceneObject("Screen");
        screen.Transform.Position = new Vector3(0, 0, 5);
        screen.AddComponent<MeshFilter>(m => m.Mesh = MeshBuilder.Quad(1, 1));
        MeshRenderer renderer = screen.AddComponent<MeshRenderer>(r => r.SharedMaterial = material);
        var leftView = new Texture2D(4, 4) { Name = "Left view" };
        var rightView = new Texture2D(4, 4) { Name = "Right view" };
        Matrix4x4 leftMatrix = Matrix4x4.CreateTranslation(-1, 0, 0), rightMatrix = Matrix4x4.CreateTranslation(1, 0, 0);
        // A portal-like listener: each eye samples its own texture and cuts with its own plane.
        Camera.BeforeCameraRender += camera =>
        {
            // The handler runs once per eye and overwrites the same material, so the right eye's
            // values replace the left's before the frame ends. Records that only pointed at the
            // material would both show the last values.
            bool left = camera.StereoActiveEye == MonoOrStereoscopicEye.Left;
            material.MainTexture = left ? leftView : rightView;
            material.SetVector("_SectionPos", new Vector4(left ? -1 : 1, 0, 0, 0));
            material.SetFloat("_DoClipping", left ? 1 : 0);
            material.SetMatrix("_Portal", left ? leftMatrix : rightMatrix);
        };

        f.Step();
        // Changed after drawing on purpose: neither the null texture nor the 5 may appear in the
        // records below.
        material.MainTexture = null;
        material.SetFloat("_DoClipping", 5);

        IReadOnlyList<RenderRecord> renders = ((NullRenderDevice)RenderSystem.Of(f.Engine).Device).Renders;
        // Single also asserts that the renderer was drawn exactly once in each eye's view.
        DrawRecord left = Assert.Single(renders[0].DrawsOf(renderer)), right = Assert.Single(renders[1].DrawsOf(renderer));
        Assert.Equal((MonoOrStereoscopicEye.Left, MonoOrStereoscopicEye.Right), (renders[0].Eye, renders[1].Eye));
        Assert.Equal((leftView, rightView), (left.MainTexture, right.MainTexture));
        Assert.Equal((-1f, 1f), (left.GetVector("_SectionPos").X, right.GetVector("_SectionPos").X));
        Assert.Equal((1f, 0f), (left.GetFloat("_DoClipping"), right.GetFloat("_DoClipping")));
        Assert.Equal((leftMatrix, rightMatrix), (left.GetMatrix("_Portal"), right.GetMatrix("_Portal")));
        // Values the material never set read as the shader's defaults.
        Assert.Equal(new Vector4(0, 0, 1, 0), left.GetVector("_SectionNormal"));
        Assert.Equal(Shader.UnlitTexture, left.ShaderName);
        // The transform is recorded along with the material values, so a record describes the
        // whole draw.
        Assert.Equal(screen.Transform.LocalToWorld, left.LocalToWorld);
    }
}
