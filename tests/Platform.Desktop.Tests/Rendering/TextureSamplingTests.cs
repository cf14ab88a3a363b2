/*
 * Checks that software rasterizers are recognised by their renderer name, and that anisotropic
 * filtering follows from it. The second test draws a floor, then compares the level on the
 * texture's GPU copy with what GlRenderer says about the machine's own renderer, so it holds on
 * either kind.
 */
using System.Numerics;
using Vexa.Platform.Desktop.Rendering;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Desktop.Tests.Rendering;

[Collection(RenderingWindowCollection.Name)]
public class TextureSamplingTests(WindowThread window)
{
    /// <summary>
    /// "LLVM" appears in llvmpipe's name but also in a Radeon's, so that word alone cannot decide.
    /// An empty name counts as a GPU.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Apple Software Renderer", true)]
    [InlineData("GDI Generic", true)]
    [InlineData("AMD Radeon RX 6800 (radeonsi, navi21, LLVM 15.0.6, DRM 3.49, 6.1.0)", false)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3080/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Software_rasterizers_are_told_from_gpus_by_the_renderer_name(string renderer, bool software)
        => Assert.Equal(software, GlRenderer.IsSoftware(renderer));

    [Fact]
    public void A_floor_texture_asking_for_anisotropic_filtering_gets_it_on_a_gpu_only()
    {
        (string renderer, int aniso) = window.Run(() =>
        {
            using var scene = new DrawingScene(samples: 4);
            scene.AddCamera(new Vector3(0, 1, -5));
            var tiles = new Texture2D(8, 8, Color.White) { Name = "Tiles", Wrap = TextureWrap.Repeat, Filter = TextureFilter.Trilinear, AnisoLevel = 8 };
            var paving = new Material(Shader.Standard) { MainTexture = tiles };
            scene.AddMesh("Floor", MeshBuilder.Plane(40, 40, 4), paving, Vector3.Zero);
            scene.Frames();
            // The handle exists only once the floor has been drawn, so the frame must come first.
            return (scene.Device.Renderer, ((GpuTexture)tiles.DeviceHandle!).AnisoLevel);
        });

        Assert.NotEmpty(renderer);
        // Level 1 means no anisotropy; a GPU must get the 8 asked for.
        Assert.Equal(GlRenderer.IsSoftware(renderer) ? 1 : 8, aniso);
    }
}
