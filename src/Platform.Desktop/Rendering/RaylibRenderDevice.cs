/*
 * Turns each frame's camera views and draw items into OpenGL calls. A frame runs BeginFrame, then
 * Render for each view, then EndFrame, with the registered draw passes called before and after the
 * cameras. Render binds and clears the target, and Draw then finds or makes the GPU copies of
 * mesh, shader and textures and sends only the state that differs from what was last applied.
 * Engine objects carry their GPU copy in DeviceHandle, while the lists here let the device sweep
 * idle copies and free the rest in Dispose. The cached GL state is valid only within one Render
 * call, which ends by restoring the state raylib expects.
 */
using System.Numerics;
using Raylib_cs;
using Vexa.Platform.Rendering;
using BlendMode = Vexa.Platform.Rendering.BlendMode;
using Color = Vexa.Platform.Rendering.Color;
using Material = Vexa.Platform.Rendering.Material;
using Mesh = Vexa.Platform.Rendering.Mesh;
using RenderTexture = Vexa.Platform.Rendering.RenderTexture;
using Shader = Vexa.Platform.Rendering.Shader;
using Texture = Vexa.Platform.Rendering.Texture;
using Texture2D = Vexa.Platform.Rendering.Texture2D;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>
/// Draws the render system's views with OpenGL through rlgl: GPU meshes, textures, render targets and
/// shaders are made on first use and freed when their owners release them (or, for meshes and images,
/// after going unused for a while). The engine's clockwise front faces and camera space map onto GL by
/// drawing with clockwise front faces; matrices go to the shaders as they are stored (System.Numerics'
/// row-vector layout is the column-major layout GL reads).
/// </summary>
public sealed unsafe class RaylibRenderDevice : IRenderDevice, IDisposable
{
    // Idle GPU copies go after a time, not a number of frames: counted in frames, an uncapped frame rate
    // would free everything behind the camera within a second or two and upload it again at every turn.
    private const double SweepEverySeconds = 2.0;
    /// <summary>
    /// With a sweep every 2 seconds, a copy goes at the first sweep that finds it idle for 10
    /// seconds, so usually 10 to 12 seconds after its last use.
    /// </summary>
    private const double IdleSecondsBeforeFree = 10.0;

    private readonly UploadScratch scratch = new();
    /// <summary>
    /// Compiled programs are shared by the materials using the same shader and stay until Dispose;
    /// the sweep does not touch them.
    /// </summary>
    private readonly Dictionary<Shader, GpuShader> shaders = new();
    private readonly List<GpuMesh> meshes = new();
    private readonly List<GpuTexture> textures = new();
    private readonly List<IDesktopDrawPass> passes = new();
    private readonly List<Action<ScreenImage>> captureRequests = new();
    /// <summary>
    /// Kept sorted by time, earliest first, so TakeScreenshots needs to look only at the front.
    /// </summary>
    private readonly List<(double Time, string Path)> screenshots = new();
    private readonly List<string> screenshotErrors = new();
    private readonly Action<Mesh> onMeshReleased;
    private readonly Action<Texture> onTextureReleased;
    private readonly Material skyMaterial = new(Shader.Sky) { Name = "Sky" };
    private readonly Mesh skyTriangle;
    /// <summary>
    /// Bound in place of a texture that is unset or cannot be sampled, so each sampler has
    /// something valid to read.
    /// </summary>
    private readonly Texture2D white = new(1, 1, Color.White) { Name = "White" };
    private readonly MultisampleTarget? multisample;

    private readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    /// <summary>
    /// Seconds on the device's own clock, read once per frame and used only for idle times; the
    /// engine time below drives shaders and screenshots and may run differently.
    /// </summary>
    private double now, lastSweep;
    private double time;
    /// <summary>
    /// Number of the view being drawn. A shader whose ViewStamp differs still holds an older view's
    /// uniforms.
    /// </summary>
    private int viewStamp;
    /// <summary>
    /// Null means the GL state is unknown, which makes ApplyState send all of it.
    /// </summary>
    private RenderState? appliedState;
    private GpuShader? currentShader;
    private Material? currentMaterial;
    private RenderTexture? currentTarget;
    /// <summary>
    /// The highest number of texture units bound so far in this view, so that the restore step can
    /// unbind them all.
    /// </summary>
    private int boundUnits;
    private readonly int maxAniso;

    /// <param name="samples">Samples per pixel of the cameras' picture on the screen (drawn into a target of its own and resolved); 0 or 1 draws straight into the window.</param>
    public RaylibRenderDevice(int samples = 0)
    {
        // Makes no GL objects yet; the framebuffer is created when first asked for, at the
        // window's size then.
        if (samples > 1) multisample = new MultisampleTarget(samples);
        Graphics = new DesktopGraphics(this);
        // A software rasterizer is spared anisotropic filtering (see GlRenderer.IsSoftware).
        Renderer = GlRenderer.Current();
        maxAniso = GlRenderer.IsSoftware(Renderer) ? 1 : 16;
        onMeshReleased = ForgetMesh;
        onTextureReleased = ForgetTexture;
        // One triangle covers the whole -1 to 1 square: its long edge runs along x + y = 2 and so
        // just touches the corner (1, 1). Unlike two triangles it has no diagonal seam.
        skyTriangle = new Mesh("Sky") { Vertices = [new(-1, -1, 0), new(3, -1, 0), new(-1, 3, 0)] };
        skyTriangle.Triangles = [0, 1, 2];
    }

    public DesktopGraphics Graphics { get; }

    /// <summary>Screenshots that could not be written, one line each.</summary>
    public IReadOnlyList<string> ScreenshotErrors => screenshotErrors;

    /// <summary>Screenshots still waiting for their time.</summary>
    public IReadOnlyList<(double Time, string Path)> PendingScreenshots => screenshots;

    /// <summary>The OpenGL renderer that draws the window, as the driver names it.</summary>
    public string Renderer { get; }

    /// <summary>The most anisotropic filtering textures get: none on a software rasterizer, where it is ruinous.</summary>
    public int MaxAnisotropy => maxAniso;

    /// <summary>The samples per pixel the screen's picture is drawn with (1 without a multisampled target).</summary>
    public int ScreenSamples => multisample?.Samples ?? 1;

    internal int MeshCount => meshes.Count;

    internal int TextureCount => textures.Count;

    /// <summary>
    /// Passes run in the order they were added, both before and after the cameras.
    /// </summary>
    public void AddDrawPass(IDesktopDrawPass pass) => passes.Add(pass);

    /// <summary>Writes a PNG of the first frame at or after engine time <paramref name="time"/>.</summary>
    public void ScheduleScreenshot(double time, string path)
    {
        // Walks back past later times only, so equal times keep the order of their requests. With
        // times 1, 3, 3 waiting, a new 2 goes in at index 1 and a new 3 at index 3.
        int at = screenshots.Count;
        while (at > 0 && screenshots[at - 1].Time > time) at--;
        screenshots.Insert(at, (time, path));
    }

    /// <summary>Hands the pixels of the next finished frame (after every draw pass) to <paramref name="onCaptured"/>.</summary>
    public void RequestCapture(Action<ScreenImage> onCaptured) => captureRequests.Add(onCaptured);

    public void BeginFrame(in RenderFrame renderFrame)
    {
        time = renderFrame.Time;
        // Read before the sweep and before anything is drawn, since both compare or store this
        // value.
        now = clock.Elapsed.TotalSeconds;
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        if (multisample != null)
        {
            // The multisampled target is cleared as well because the resolve copies it over the
            // window; parts no camera covers would otherwise show an earlier frame. Asking for it
            // here also remakes it after a window resize.
            Rlgl.EnableFramebuffer(ScreenFramebuffer());
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            // The passes below start with the window's framebuffer bound.
            Rlgl.DisableFramebuffer();
        }
        if (now - lastSweep >= SweepEverySeconds)
        {
            lastSweep = now;
            Sweep();
        }
        for (int i = 0; i < passes.Count; i++) passes[i].BeforeCameras(Graphics);
    }

    public void Render(in RenderView view, ReadOnlySpan<DrawItem> items)
    {
        // Raylib queues its drawing. What is queued must reach GL now, before this view changes
        // the target and state it was meant for.
        Rlgl.DrawRenderBatchActive();
        // Makes the view uniforms of all compiled shaders stale at once, without visiting them.
        viewStamp++;
        BindTarget(view);
        Clear(view);
        NativeGl.FrontFace(NativeGl.Cw);
        // The sky goes first, so the items are drawn over it.
        if (view.ClearFlags == CameraClearFlags.Skybox) Draw(view, skyMaterial, skyTriangle, 0, Matrix4x4.Identity);
        // Items are drawn in the order given; any sorting, such as transparent items from back to
        // front, has to be done by the caller.
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly DrawItem item = ref items[i];
            Draw(view, item.Material, item.Mesh, item.SubMesh, item.LocalToWorld);
        }
        RestoreRaylibState();
    }

    public void EndFrame()
    {
        Rlgl.DrawRenderBatchActive();
        // The interface is drawn over the resolved picture, at the window's own sampling.
        multisample?.Resolve();
        // Runs after the resolve because that overwrites the window's colours; anything drawn
        // there earlier would be lost.
        for (int i = 0; i < passes.Count; i++) passes[i].AfterCameras(Graphics);
        // Sends what the passes queued to GL, so that the screenshots below include it.
        Rlgl.DrawRenderBatchActive();
        // Must come before EndDrawing, which swaps the buffers; after a swap the finished picture
        // can no longer be relied on in the back buffer.
        TakeScreenshots();
        Raylib.EndDrawing();
    }

    /// <summary>The GPU side of an engine texture, made (or refreshed) now.</summary>
    internal GpuTexture TextureFor(Texture texture)
    {
        // A missing handle means the texture was never drawn or its copy was swept, so a new copy
        // is made and registered. An existing image or byte texture is only refreshed, which costs
        // little when nothing changed; a render target has no pixels to upload.
        if (texture.DeviceHandle is not GpuTexture gpu)
        {
            gpu = texture switch
            {
                RenderTexture target => GpuTexture.CreateTarget(target),
                Texture2D image => GpuTexture.CreateImage(image, scratch),
                ByteTexture bytes => GpuTexture.CreateBytes(bytes),
                _ => throw new ArgumentException($"Cannot draw a {texture.GetType().Name}.", nameof(texture)),
            };
            texture.DeviceHandle = gpu;
            texture.Released += onTextureReleased;
            textures.Add(gpu);
        }
        else if (texture is Texture2D image)
        {
            gpu.Refresh(image, scratch);
        }
        else if (texture is ByteTexture bytes)
        {
            gpu.Refresh(bytes);
        }
        // Done for new and existing copies alike, as filter, wrap and anisotropy can change
        // without a new upload; it returns early when they match.
        gpu.ApplySampling(texture, maxAniso);
        gpu.LastUsed = now;
        return gpu;
    }

    /// <summary>Frees every GPU resource and lets go of the engine's meshes and textures (call before the window closes).</summary>
    public void Dispose()
    {
        // Unsubscribes as it goes, so an engine mesh that outlives the device does not call back
        // into it. The handle is cleared only if it still points at this copy, leaving another
        // device's handle alone.
        foreach (GpuMesh gpu in meshes)
        {
            gpu.Unload();
            gpu.Mesh.Released -= onMeshReleased;
            if (gpu.Mesh.DeviceHandle == gpu) gpu.Mesh.DeviceHandle = null;
        }
        foreach (GpuTexture gpu in textures)
        {
            gpu.Unload();
            // The owner is held weakly; if it has been collected there is no handle or event left
            // to clear.
            if (!gpu.TryGetOwner(out Texture owner)) continue;
            owner.Released -= onTextureReleased;
            if (owner.DeviceHandle == gpu) owner.DeviceHandle = null;
        }
        foreach (GpuShader shader in shaders.Values) shader.Unload();
        multisample?.Dispose();
        // Emptied so that a second Dispose finds nothing to free twice.
        meshes.Clear();
        textures.Clear();
        shaders.Clear();
    }

    private void BindTarget(in RenderView view)
    {
        // Remembered so that BindTextures can avoid sampling the texture being drawn into.
        currentTarget = view.Target;
        // Target.Id is the framebuffer, not the colour texture that GpuTexture.Id gives.
        // TextureFor runs before the bind, as creating a target changes the framebuffer binding.
        if (view.Target != null) Rlgl.EnableFramebuffer(TextureFor(view.Target).Target.Id);
        else if (multisample != null) Rlgl.EnableFramebuffer(ScreenFramebuffer());
        else Rlgl.DisableFramebuffer();
        Rlgl.Viewport(view.X, view.Y, view.Width, view.Height);
    }

    /// <summary>
    /// Callers check that multisample is not null. The render size is in real pixels, which on a
    /// high-density display can exceed the window's logical size.
    /// </summary>
    private uint ScreenFramebuffer() => multisample!.Framebuffer(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    private static void Clear(in RenderView view)
    {
        if (view.ClearFlags == CameraClearFlags.Nothing) return;
        // Clearing ignores the viewport; the scissor keeps it to this view's rectangle.
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(view.X, view.Y, view.Width, view.Height);
        // GL clears depth only while depth writing is on.
        Rlgl.EnableDepthMask();
        if (view.ClearFlags == CameraClearFlags.Depth)
        {
            // Colour is kept, so this view is laid over what earlier views drew.
            NativeGl.Clear(NativeGl.DepthBufferBit);
        }
        else
        {
            // A skybox view is cleared to the horizon colour before the sky is drawn over it.
            Color c = view.ClearFlags == CameraClearFlags.SolidColor ? view.BackgroundColor : view.Lighting.HorizonColor;
            Rlgl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
            Rlgl.ClearScreenBuffers();
        }
        Rlgl.DisableScissorTest();
    }

    /// <summary>
    /// The order matters: BindingFor may compile a shader, and the program must be in use before
    /// any uniform is set, since uniforms go to the current program. Uniforms are then set from the
    /// least to the most often changing: view, material, object.
    /// </summary>
    private void Draw(in RenderView view, Material material, Mesh mesh, int subMesh, in Matrix4x4 localToWorld)
    {
        GpuMesh gpuMesh = MeshFor(mesh);
        MaterialBinding binding = BindingFor(material);
        GpuShader shader = binding.Shader;
        ApplyState(material.RenderState);
        if (shader != currentShader)
        {
            Rlgl.EnableShader(shader.Id);
            currentShader = shader;
        }
        if (shader.ViewStamp != viewStamp) SetViewUniforms(shader, view);
        if (material != currentMaterial)
        {
            // A program keeps its uniform values while others are in use, so they are sent again
            // only for another material or a newer version. Textures are bound on each material
            // change regardless, because the units are shared by all programs.
            if (shader.LoadedMaterial != material || shader.LoadedMaterialVersion != material.ValueVersion) SetMaterialUniforms(shader, binding, material);
            BindTextures(shader, binding, material);
            currentMaterial = material;
        }
        else if (shader.LoadedMaterialVersion != material.ValueVersion)
        {
            SetMaterialUniforms(shader, binding, material);
            BindTextures(shader, binding, material);
        }
        SetObjectUniforms(shader, view, localToWorld);
        gpuMesh.Draw(subMesh);
    }

    private GpuMesh MeshFor(Mesh mesh)
    {
        if (mesh.DeviceHandle is GpuMesh gpu)
        {
            // Brings an existing copy up to date with its mesh before it is drawn.
            gpu.Refresh(scratch);
        }
        else
        {
            gpu = GpuMesh.Create(mesh, scratch);
            mesh.DeviceHandle = gpu;
            mesh.Released += onMeshReleased;
            meshes.Add(gpu);
        }
        gpu.LastUsed = now;
        return gpu;
    }

    private MaterialBinding BindingFor(Material material)
    {
        // A material last drawn by another device carries that device's binding, whose shader does
        // not belong here, so it gets a new one.
        if (material.DeviceHandle is not MaterialBinding binding || binding.Owner != this)
        {
            binding = new MaterialBinding(this);
            material.DeviceHandle = binding;
        }
        // Outdated when the material was given another shader or its set of values changed layout,
        // which would make the stored value indices wrong.
        if (!binding.IsCurrent(material))
        {
            Shader model = material.Shader ?? Shader.Require(material.ShaderName);
            if (!shaders.TryGetValue(model, out GpuShader? shader))
            {
                shader = GpuShader.Compile(model);
                shaders[model] = shader;
            }
            binding.Resolve(material, shader);
            // Makes Draw treat the material as newly selected, so that its textures are bound
            // again under the new layout.
            if (currentMaterial == material) currentMaterial = null;
        }
        return binding;
    }

    /// <summary>
    /// Compares with the last applied state and sends only the parts that differ. When the previous
    /// state is null, each comparison below finds a difference, so all four parts are sent.
    /// </summary>
    private void ApplyState(RenderState state)
    {
        if (appliedState == state) return;
        RenderState? previous = appliedState;
        appliedState = state;
        if (previous?.Blend != state.Blend)
        {
            switch (state.Blend)
            {
                case BlendMode.Off:
                    Rlgl.DisableColorBlend();
                    break;
                case BlendMode.Additive:
                    Rlgl.EnableColorBlend();
                    // Adds source times alpha to what is there: 0.5 at alpha 0.4 over 0.3 gives
                    // 0.2 + 0.3 = 0.5. The default case below also fades the background: 0.2 + 0.3
                    // × 0.6 = 0.38.
                    NativeGl.BlendFunc(NativeGl.SrcAlpha, NativeGl.One);
                    break;
                default:
                    Rlgl.EnableColorBlend();
                    NativeGl.BlendFunc(NativeGl.SrcAlpha, NativeGl.OneMinusSrcAlpha);
                    break;
            }
        }
        if (previous?.Cull != state.Cull)
        {
            if (state.Cull == CullMode.Off) Rlgl.DisableBackfaceCulling();
            else
            {
                Rlgl.EnableBackfaceCulling();
                // Names the side that is dropped, so Front leaves the back faces visible.
                Rlgl.SetCullFace(state.Cull == CullMode.Front ? GlConstants.CullFront : GlConstants.CullBack);
            }
        }
        if (previous?.ZWrite != state.ZWrite)
        {
            if (state.ZWrite) Rlgl.EnableDepthMask();
            else Rlgl.DisableDepthMask();
        }
        if (previous?.ZTest != state.ZTest)
        {
            // GL writes no depth with its test off, so "always" keeps the test on and lets everything pass.
            if (state.ZTest == CompareFunction.Disabled) Rlgl.DisableDepthTest();
            else
            {
                Rlgl.EnableDepthTest();
                NativeGl.DepthFunc(GlConstants.DepthFunction(state.ZTest));
            }
        }
    }

    /// <summary>
    /// Needs the shader in use. Runs once per shader and view, at the shader's first draw in that
    /// view.
    /// </summary>
    private void SetViewUniforms(GpuShader shader, in RenderView view)
    {
        shader.ViewStamp = viewStamp;
        Matrix4x4 viewMatrix = view.View, projection = view.Projection;
        SetMatrix(shader.ViewMatrix, viewMatrix);
        SetMatrix(shader.ProjectionMatrix, projection);
        if (shader.InverseViewProjection >= 0)
        {
            // With row vectors a point is multiplied by the view first and then by the projection,
            // hence this order. The inverse is worked out only for shaders that read it.
            Matrix4x4.Invert(viewMatrix * projection, out Matrix4x4 inverse);
            SetMatrix(shader.InverseViewProjection, inverse);
        }
        SetVector3(shader.CameraPosition, view.CameraPosition);
        SetFloat(shader.Time, (float)time);
        SetVector4(shader.Viewport, new Vector4(view.X, view.Y, view.Width, view.Height));
        // The left eye and mono views both give 0.
        SetInt(shader.EyeIndex, view.Eye == MonoOrStereoscopicEye.Right ? 1 : 0);

        SceneLighting lighting = view.Lighting;
        SetColor(shader.Ambient, lighting.Ambient);
        // Without a directional light the colour is black, so it adds nothing, while the direction
        // stays a unit vector that a shader can normalise.
        SetVector3(shader.LightDirection, lighting.HasDirectional ? lighting.DirectionalDirection : Vector3.UnitY);
        SetColor(shader.LightColor, lighting.HasDirectional ? lighting.DirectionalColor : Color.Black);
        SetInt(shader.PointCount, lighting.PointCount);
        if (shader.PointPosition >= 0)
        {
            // The whole array goes up whatever the count, so it must hold at least MaxPointLights
            // entries; PointCount tells the shader how many are in use.
            fixed (Vector3* p = lighting.PointPositions) NativeGl.Uniform3(shader.PointPosition, RenderSystem.MaxPointLights, (float*)p);
        }
        if (shader.PointColor >= 0)
        {
            // Drops alpha to pack the colours as three floats each, the layout Uniform3 reads.
            Span<Vector3> colors = stackalloc Vector3[RenderSystem.MaxPointLights];
            for (int i = 0; i < colors.Length; i++) colors[i] = RgbOf(lighting.PointColors[i]);
            fixed (Vector3* p = colors) NativeGl.Uniform3(shader.PointColor, colors.Length, (float*)p);
        }
        if (shader.PointRange >= 0)
        {
            fixed (float* p = lighting.PointRanges) NativeGl.Uniform1(shader.PointRange, RenderSystem.MaxPointLights, p);
        }
        SetColor(shader.FogColor, lighting.FogColor);
        // Three settings in one vector: fog from 10 to 50 that is switched on goes up as (10, 50,
        // 1).
        SetVector3(shader.FogRange, new Vector3(lighting.FogStart, lighting.FogEnd, lighting.FogEnabled ? 1f : 0f));
        SetColor(shader.SkyColor, lighting.SkyColor);
        SetColor(shader.HorizonColor, lighting.HorizonColor);
        SetColor(shader.GroundColor, lighting.GroundColor);
    }

    /// <summary>
    /// Writes a value for each non-texture property that the program uses, taking the default where
    /// the material sets none. Leaving unset ones out would let the previous material's values show
    /// through, as the program is shared.
    /// </summary>
    private static void SetMaterialUniforms(GpuShader shader, MaterialBinding binding, Material material)
    {
        IReadOnlyList<ShaderProperty> properties = shader.Model.Properties;
        IReadOnlyList<MaterialProperty> values = material.SetProperties;
        for (int i = 0; i < properties.Count; i++)
        {
            int location = shader.PropertyLocations[i];
            ShaderProperty property = properties[i];
            if (location < 0 || property.Type == ShaderPropertyType.Texture) continue;
            int set = binding.ValueIndex[i];
            if (property.Type == ShaderPropertyType.Matrix)
            {
                SetMatrix(location, set >= 0 ? values[set].Matrix : Matrix4x4.Identity);
                continue;
            }
            Vector4 value = set >= 0 ? values[set].Vector : property.Default;
            // Integers travel as the X of a vector and are rounded rather than cut off, so 2.6
            // becomes 3.
            if (property.Type == ShaderPropertyType.Int) SetInt(location, (int)MathF.Round(value.X));
            else
            {
                var type = property.Components switch
                {
                    1 => ShaderUniformDataType.Float,
                    2 => ShaderUniformDataType.Vec2,
                    3 => ShaderUniformDataType.Vec3,
                    _ => ShaderUniformDataType.Vec4,
                };
                // GL reads only as many floats as the type has, starting at X; a Vec2 takes X and
                // Y and ignores the rest.
                Rlgl.SetUniform(location, &value, (int)type, 1);
            }
        }
        // Recorded last, so that Draw can skip this work while the same material and version are
        // loaded.
        shader.LoadedMaterial = material;
        shader.LoadedMaterialVersion = material.ValueVersion;
    }

    private void BindTextures(GpuShader shader, MaterialBinding binding, Material material)
    {
        if (shader.SamplerCount == 0) return;
        IReadOnlyList<MaterialProperty> values = material.SetProperties;
        // Indexed by texture unit, not by property; each unit below SamplerCount belongs to
        // exactly one property, so the loop fills all entries.
        Span<uint> ids = stackalloc uint[shader.SamplerCount];
        // Resolve every texture before binding any: uploading or re-sampling a texture rebinds the active unit.
        for (int i = 0; i < shader.SamplerUnits.Length; i++)
        {
            int unit = shader.SamplerUnits[i];
            if (unit < 0) continue;
            int set = binding.ValueIndex[i];
            Texture? texture = set >= 0 ? values[set].Texture : null;
            // A target cannot be sampled while it is being drawn into.
            if (texture == null || texture == currentTarget || texture.IsReleased && texture is RenderTexture) texture = white;
            ids[unit] = TextureFor(texture).Id;
        }
        for (int unit = 0; unit < ids.Length; unit++)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(ids[unit]);
        }
        // A later material with fewer samplers leaves the higher units bound: after one with 3 and
        // one with 1, the count to unbind is still 3.
        boundUnits = Math.Max(boundUnits, ids.Length);
    }

    private static void SetObjectUniforms(GpuShader shader, in RenderView view, in Matrix4x4 localToWorld)
    {
        if (shader.Mvp >= 0) SetMatrix(shader.Mvp, localToWorld * view.View * view.Projection);
        SetMatrix(shader.ModelMatrix, localToWorld);
        if (shader.NormalMatrix >= 0)
        {
            // Normals need the inverse transpose to stay perpendicular to a surface under uneven
            // scale: scaling by (2, 1, 1) multiplies them by (0.5, 1, 1).
            Matrix4x4.Invert(localToWorld, out Matrix4x4 inverse);
            SetMatrix(shader.NormalMatrix, Matrix4x4.Transpose(inverse));
        }
    }

    /// <summary>
    /// Puts back what raylib's own drawing relies on, whatever the last material left behind.
    /// </summary>
    private void RestoreRaylibState()
    {
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
        // Counts down so that unit 0 is the active one at the end, where raylib binds its
        // textures.
        for (int unit = boundUnits - 1; unit >= 0; unit--)
        {
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.DisableTexture();
        }
        boundUnits = 0;
        NativeGl.FrontFace(NativeGl.Ccw);
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(GlConstants.CullBack);
        Rlgl.EnableDepthMask();
        NativeGl.DepthFunc(GlConstants.DepthFunction(CompareFunction.LessEqual));
        Rlgl.DisableDepthTest();
        Rlgl.EnableColorBlend();
        NativeGl.BlendFunc(NativeGl.SrcAlpha, NativeGl.OneMinusSrcAlpha);
        Rlgl.DisableFramebuffer();
        Rlgl.Viewport(0, 0, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        // Raylib changes GL state without this cache knowing, so the next view starts from
        // unknown. The stamps kept on each GpuShader stay valid, as they describe the program's
        // own uniforms.
        appliedState = null;
        currentShader = null;
        currentMaterial = null;
        currentTarget = null;
    }

    private void TakeScreenshots()
    {
        // The small tolerance allows for rounding in summed frame times: ten steps of 0.1 come to
        // just under 1, and a shot set for 1 is still taken on that frame.
        bool due = screenshots.Count > 0 && screenshots[0].Time <= time + 1e-9;
        if (!due && captureRequests.Count == 0) return;
        // Reading the pixels back is slow, so it happens only when someone wants them, and one
        // capture serves all requests of the frame.
        ScreenImage image = ScreenImage.Capture();
        while (screenshots.Count > 0 && screenshots[0].Time <= time + 1e-9)
        {
            (double at, string path) = screenshots[0];
            // Removed before saving, so a path that cannot be written is reported once and not
            // tried again on the next frame.
            screenshots.RemoveAt(0);
            if (!image.SavePng(path)) screenshotErrors.Add($"the screenshot for t={at:0.###} could not be written to {path}");
        }
        for (int i = 0; i < captureRequests.Count; i++) captureRequests[i](image);
        captureRequests.Clear();
    }

    private void Sweep()
    {
        // Runs backwards because RemoveAt shifts the later entries, which have already been
        // visited.
        for (int i = meshes.Count - 1; i >= 0; i--)
        {
            GpuMesh gpu = meshes[i];
            if (now - gpu.LastUsed < IdleSecondsBeforeFree) continue;
            gpu.Unload();
            // With the handle cleared, MeshFor makes a fresh copy if the mesh is drawn again.
            if (gpu.Mesh.DeviceHandle == gpu) gpu.Mesh.DeviceHandle = null;
            gpu.Mesh.Released -= onMeshReleased;
            meshes.RemoveAt(i);
        }
        for (int i = textures.Count - 1; i >= 0; i--)
        {
            GpuTexture gpu = textures[i];
            bool alive = gpu.TryGetOwner(out Texture owner);
            // Render targets hold pictures only the GPU has: they go when their texture does.
            if (alive && (gpu.IsRenderTarget || now - gpu.LastUsed < IdleSecondsBeforeFree)) continue;
            // Reached when the owner has been collected, or when an image or byte texture went
            // idle; its pixels can be uploaded again from the engine's side.
            gpu.Unload();
            if (alive)
            {
                owner.DeviceHandle = null;
                owner.Released -= onTextureReleased;
            }
            textures.RemoveAt(i);
        }
    }

    /// <summary>
    /// Runs when a mesh is released, freeing its copy at once instead of waiting for a sweep.
    /// Taking it off the list keeps Sweep and Dispose from unloading it again.
    /// </summary>
    private void ForgetMesh(Mesh mesh)
    {
        if (mesh.DeviceHandle is not GpuMesh gpu) return;
        gpu.Unload();
        meshes.Remove(gpu);
        mesh.Released -= onMeshReleased;
    }

    private void ForgetTexture(Texture texture)
    {
        if (texture.DeviceHandle is not GpuTexture gpu) return;
        gpu.Unload();
        textures.Remove(gpu);
        texture.Released -= onTextureReleased;
    }

    private static Vector3 RgbOf(Color c) => new(c.R, c.G, c.B);

    /// <summary>
    /// Rounds and then limits to the byte range, so 0.5 gives 128 and values above 1, such as 1.2,
    /// give 255.
    /// </summary>
    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>
    /// Like the setters below, does nothing for a negative location, so callers need not check
    /// whether the shader uses the uniform. The matrix is passed by value, which lets its address
    /// be taken without pinning.
    /// </summary>
    private static void SetMatrix(int location, Matrix4x4 matrix)
    {
        if (location >= 0) NativeGl.UniformMatrix4(location, 1, 0, (float*)&matrix);
    }

    private static void SetVector3(int location, Vector3 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }

    private static void SetVector4(int location, Vector4 value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec4, 1);
    }

    /// <summary>
    /// Shaders get colours as three floats; alpha is not sent.
    /// </summary>
    private static void SetColor(int location, Color color) => SetVector3(location, RgbOf(color));

    private static void SetFloat(int location, float value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Float, 1);
    }

    private static void SetInt(int location, int value)
    {
        if (location >= 0) Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Int, 1);
    }
}
