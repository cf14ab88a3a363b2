/*
 * Renders the views collected for one eye with a single portal camera, each into a pooled texture
 * that is then put on its surface. The list runs deepest first, so what a view sees through its
 * portals is ready when its turn comes. A surface has one material state but can appear at several
 * depths, so its right texture is put back after deeper views have overwritten it. Two locks
 * decide when a texture may be reused within the eye, and the pool outlives the frame until the
 * texture settings change.
 */
using System.Numerics;
using Vexa.Platform.Rendering;

namespace Vexa;

// Rendering one eye's view list into pooled textures, and the pool itself.
public partial class PortalRenderer
{
    private void RenderPortalCamera(Camera renderCamera, MonoOrStereoscopicEye eye)
    {
        Camera camera = portalCamera!;
        // Mono draws from the left eye's textures, while the surfaces are still told the real eye.
        MonoOrStereoscopicEye poolEye = eye == MonoOrStereoscopicEye.Right ? MonoOrStereoscopicEye.Right : MonoOrStereoscopicEye.Left;
        // Has to come before the loop, because it may release the whole pool.
        RefreshTextureSettings(renderCamera);
        int lights = RenderSettings.PixelLightCount;
        if (disablePixelLights) RenderSettings.PixelLightCount = 0;
        int limit = ClampedRecursions;
        BeginViews();
        try
        {
            for (int i = 0; i < cameraMatricesInOrder.Count; i++)
            {
                CameraPortalMatrices entry = cameraMatricesInOrder[i];
                PortalSurface surface = entry.mirrorSurface!;
                // Entries past the recursion limit, and those marked so for being too far, get no
                // texture: the surface is updated with null and an infinite distance. With a limit
                // of 2, these are the entries of depth 3.
                if (entry.depth >= limit + 1)
                {
                    surface.UpdateMaterial(eye, null, this, entry.depth, float.PositiveInfinity);
                    building.FarEntries++;
                    continue;
                }
                PooledPortalTexture pooled = GetFreeTexture(renderCamera, poolEye);
                pooled.liteLock = true;
                pooled.matrices = entry;
                pooled.pass = pass;
                if (entry.parentMirrorSurface == null)
                {
                    // A directly seen view closes its subtree, so the textures below it may be
                    // reused for the next one; its own stays locked to the end of the eye. Portals
                    // A and B with one nested view each need three textures, not four: B's nested
                    // view takes over the one A's nested view used. This view still reads those
                    // textures, but nothing overwrites them before it has rendered.
                    for (int t = 0; t < _pooledTextures.Count; t++) _pooledTextures[t].liteLock = false;
                    pooled.fullLock = true;
                }
                camera.TargetTexture = pooled.texture;
                camera.Transform.SetPositionAndRotation(entry.camPos, entry.camRot);
                camera.WorldToCameraMatrix = entry.worldToCameraMatrix;
                camera.ProjectionMatrix = entry.projectionMatrix;
                camera.CullingMatrix = entry.cullingMatrix;
                camera.UseOcclusionCulling = UseOcclusionCulling;
                camera.Render();
                camera.UseOcclusionCulling = true;
                // Done straight after rendering, because the parent view that follows draws this
                // surface with this texture.
                surface.UpdateMaterial(eye, pooled.texture, this, entry.depth, entry.distance);
                building.views.Add(new PortalView(surface, entry.depth, eye, entry.distance));
                // Directly seen surfaces get their own views back at the end.
                if (entry.parentMirrorSurface != null) ReapplySiblings(entry, i, eye, poolEye);
            }
            // A surface seen directly may have been drawn again deeper in a later subtree: it shows its own view.
            for (int t = 0; t < _pooledTextures.Count; t++)
            {
                PooledPortalTexture pooled = _pooledTextures[t];
                // The full lock has kept these textures intact. This must run before the finally
                // block, which clears the locks.
                if (pooled.fullLock && pooled.pass == pass && pooled.eye == poolEye && pooled.matrices is { } top)
                    top.mirrorSurface!.UpdateMaterial(eye, pooled.texture, this, top.depth, top.distance);
            }
        }
        finally
        {
            // Also runs when a render throws: locks left on would make the pool grow, and the
            // light count is a global setting.
            for (int t = 0; t < _pooledTextures.Count; t++)
            {
                _pooledTextures[t].liteLock = false;
                _pooledTextures[t].fullLock = false;
            }
            RenderSettings.PixelLightCount = lights;
            // The camera must not hold on to a texture that EmptyPool may hand back.
            camera.TargetTexture = null;
            EndViews();
        }
    }

    // No portal view draws a clipping mesh, this renderer's or another's: they are off while views render.
    private static void BeginViews()
    {
        Shared s = shared.Value;
        // Only the outermost call suspends; a nested one would record the hidden meshes as off,
        // and they would not come back.
        if (s.Rendering++ > 0) return;
        for (int i = 0; i < s.Instances.Count; i++) s.Instances[i].SuspendClipping();
    }

    private static void EndViews()
    {
        Shared s = shared.Value;
        // Pairs with BeginViews, and the meshes return only when the last rendering has ended.
        if (--s.Rendering > 0) return;
        for (int i = 0; i < s.Instances.Count; i++) s.Instances[i].ResumeClipping();
    }

    // The views beside this one (same depth, seen through the same surfaces) show their own textures again:
    // what this view's subtree drew may have written over their surfaces.
    private void ReapplySiblings(CameraPortalMatrices entry, int index, MonoOrStereoscopicEye eye, MonoOrStereoscopicEye poolEye)
    {
        // Example: A and B are both seen through A at depth 2. B's subtree puts a depth 3 texture
        // on A's surface, so once B is drawn, A gets its depth 2 texture back before the depth 1
        // view shows both.
        for (int j = 0; j < cameraMatricesInOrder.Count; j++)
        {
            CameraPortalMatrices sibling = cameraMatricesInOrder[j];
            if (j == index || sibling.depth != entry.depth || !sibling.HasSameParents(entry)) continue;
            for (int t = 0; t < _pooledTextures.Count; t++)
            {
                PooledPortalTexture pooled = _pooledTextures[t];
                // Entry objects are recycled between eyes, so a texture from another eye or pass
                // may point at an entry that now describes a different view.
                if (pooled.pass != pass || pooled.eye != poolEye || pooled.matrices is not { } drawn) continue;
                // A sibling not yet drawn matches no texture and is left alone; its turn comes
                // later in the list.
                if (drawn.mirrorSurface != sibling.mirrorSurface || drawn.depth != sibling.depth || !drawn.HasSameParents(sibling)) continue;
                sibling.mirrorSurface!.UpdateMaterial(eye, pooled.texture, this, sibling.depth, sibling.distance);
                break;
            }
        }
    }

    /// <summary>The first texture of <paramref name="eye"/> with neither lock, or a new one.</summary>
    private PooledPortalTexture GetFreeTexture(Camera renderCamera, MonoOrStereoscopicEye eye)
    {
        for (int i = 0; i < _pooledTextures.Count; i++)
        {
            PooledPortalTexture pooled = _pooledTextures[i];
            if (pooled.eye == eye && !pooled.liteLock && !pooled.fullLock) return pooled;
        }
        (int width, int height) = TextureSize(renderCamera);
        RenderTexture texture = RenderTexture.GetTemporary(width, height, 24, _renderTextureFormat, (int)antiAliasing);
        texture.Name = $"_Tex{Name}_{_pooledTextures.Count + 1}";
        texture.Wrap = TextureWrap.Mirror;
        texture.Filter = TextureFilter.Trilinear;
        texture.AnisoLevel = 9;
        var created = new PooledPortalTexture(texture, eye);
        _pooledTextures.Add(created);
        return created;
    }

    /// <summary>
    /// With scaling on, this also overwrites textureSize, which keeps the last scaled size if
    /// scaling is turned off. In stereo the width is halved per eye: 2000 × 1000 pixels at a factor
    /// of 0.5 gives 500 × 500. Fractions are cut off and each side is at least 1.
    /// </summary>
    private (int Width, int Height) TextureSize(Camera renderCamera)
    {
        if (useScreenScaleFactor && screenScaleFactor > 0f)
        {
            int eyeWidth = renderCamera.StereoEnabled ? Math.Max(1, renderCamera.PixelWidth / 2) : renderCamera.PixelWidth;
            textureSize = new Vector2(screenScaleFactor * eyeWidth, screenScaleFactor * renderCamera.PixelHeight);
        }
        return (Math.Max(1, (int)textureSize.X), Math.Max(1, (int)textureSize.Y));
    }

    // A change of size, samples or format empties the pool; its textures go back to the engine's.
    private void RefreshTextureSettings(Camera renderCamera)
    {
        (int width, int height) = TextureSize(renderCamera);
        var settings = (width, height, screenScaleFactor, antiAliasing, _renderTextureFormat, useScreenScaleFactor);
        if (settings == _oldTextureSettings) return;
        _oldTextureSettings = settings;
        EmptyPool();
    }

    /// <summary>
    /// Must not run while views are being rendered, since their surfaces and the camera use these
    /// textures.
    /// </summary>
    private void EmptyPool()
    {
        for (int i = 0; i < _pooledTextures.Count; i++) RenderTexture.ReleaseTemporary(_pooledTextures[i].texture);
        _pooledTextures.Clear();
    }
}
