/*
 * Watches the render textures a PortalRenderer keeps from frame to frame. FacingRoom builds a
 * camera between two facing portals with two recursions, in mono or stereo, and hands the world
 * over to the test, which must dispose it. The tests let some frames fill the pool, then compare
 * its textures after many more frames or after a change of settings. The last one counts how often
 * the views are drawn when frames are skipped.
 */
using System.Numerics;
using Vexa.Platform.Rendering;

namespace Vexa.Portals.Tests;

public class TexturePoolTests
{
    private static (PortalWorld World, PortalRenderer Renderer) FacingRoom(bool stereo)
    {
        var w = new PortalWorld { Stereo = stereo };
        w.AddCamera(new Vector3(0f, 1f, 0f));
        (Portal a, Portal b) = w.FacingPair();
        PortalRenderer renderer = w.Renderer(a, b);
        // Two levels give two textures per eye: two in mono and four in stereo, the counts the
        // tests expect.
        renderer.recursions = 2;
        return (w, renderer);
    }

    [Fact]
    public void The_pool_stays_the_same_textures_over_a_thousand_frames()
    {
        (PortalWorld w, PortalRenderer renderer) = FacingRoom(stereo: true);
        using (w)
        {
            w.Step(3);
            // Copied to an array, since a lazy query would read the pool again later and compare
            // it with itself.
            RenderTexture[] first = renderer.PooledTextures.Select(p => p.texture).ToArray();
            w.Step(1000);

            Assert.Equal(4, first.Length);
            // Compares the textures themselves in order, so a pool that swapped them for others of
            // the same size would fail.
            Assert.Equal(first, renderer.PooledTextures.Select(p => p.texture));
            Assert.Equal(2, renderer.PooledTextures.Count(p => p.eye == MonoOrStereoscopicEye.Left));
            Assert.All(first, t => Assert.False(t.IsReleased));
            Assert.Equal(4, renderer.LastFrame.Views.Count);
        }
    }

    /// <summary>
    /// Each row changes one setting and tells how a texture made under it is recognised. For the
    /// screen fraction, 0.25 giving 320 × 180 means a screen of 1280 × 720.
    /// </summary>
    public static TheoryData<string, Action<PortalRenderer>, Func<RenderTexture, bool>> Changes => new()
    {
        // 512 × 256 and 256 × 512 add up to the same: each side is compared on its own.
        { "size", r => r.textureSize = new Vector2(256f, 512f), t => t.Width == 256 && t.Height == 512 },
        { "samples", r => r.antiAliasing = AA.High, t => t.AntiAliasing == 8 },
        { "format", r => r._renderTextureFormat = RenderTextureFormat.ARGBHalf, t => t.Format == RenderTextureFormat.ARGBHalf },
        { "screen fraction", r => { r.useScreenScaleFactor = true; r.screenScaleFactor = 0.25f; }, t => t.Width == 320 && t.Height == 180 },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_texture_settings_empties_the_pool(string name, Action<PortalRenderer> change, Func<RenderTexture, bool> isNew)
    {
        (PortalWorld w, PortalRenderer renderer) = FacingRoom(stereo: false);
        using (w)
        {
            // Fixes the starting size before the pool is filled, so that the size row differs from
            // it on both sides.
            renderer.textureSize = new Vector2(512f, 256f);
            w.Step(2);
            RenderTexture[] before = renderer.PooledTextures.Select(p => p.texture).ToArray();
            change(renderer);
            w.Step(2);

            Assert.Equal(2, renderer.PoolSize);
            Assert.All(renderer.PooledTextures, p => Assert.True(isNew(p.texture), $"{name}: {p.texture.Width}x{p.texture.Height}, {p.texture.AntiAliasing} samples, {p.texture.Format}"));
            // None of the old textures may linger beside the new ones, even though the count is
            // the same.
            Assert.Empty(renderer.PooledTextures.Select(p => p.texture).Intersect(before));
            // Given back to the engine's pool, which frees what nobody takes again.
            w.Step(RenderTexture.TemporaryIdleFrames + 1);
            Assert.All(before, t => Assert.True(t.IsReleased));
        }
    }

    [Fact]
    public void Skipping_frames_refreshes_the_views_every_third_camera_render()
    {
        (PortalWorld w, PortalRenderer renderer) = FacingRoom(stereo: true);
        using (w)
        {
            // Two frames are skipped between refreshes, which makes a period of three: nine frames
            // hold three refreshes wherever the cycle starts.
            renderer.framesNeededToUpdate = 2;
            var refreshed = new List<long>();
            for (int i = 0; i < 9; i++)
            {
                w.Step();
                // Only renders into a texture count as a refresh; the main camera's own render has
                // no target.
                if (w.Device.Renders.Any(r => r.Target != null)) refreshed.Add(w.Engine.Clock.FrameCount);
            }

            Assert.Equal(3, refreshed.Count);
            Assert.Equal(3, refreshed[1] - refreshed[0]);
            Assert.Equal(3, refreshed[2] - refreshed[1]);
        }
    }
}
