/*
 * Checks how a Material resolves its properties, when it is copied and how it yields a
 * RenderState. Property lookups combine what the shader declares with what was set on the
 * material. Renderers share a material through SharedMaterial until Material is read, which gives
 * that renderer a copy of its own. The render state starts from the shader, and the queue and
 * certain floats can change it.
 */
using System.Numerics;
using Vexa.Platform.Core;
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Tests.Rendering;

public class MaterialTests
{
    [Fact]
    public void Properties_come_from_the_shader_declarations_and_from_what_was_set()
    {
        var material = new Material(Shader.Standard);
        Assert.True(material.HasProperty("_SectionPos"));
        Assert.True(material.HasProperty("_SectionNormal"));
        Assert.True(material.HasProperty("_DoClipping"));
        Assert.True(material.HasProperty("_Color"));
        // The shader does not declare this name, so it is absent here and appears once SetFloat
        // stores a value below.
        Assert.False(material.HasProperty("_FadeColorBlend"));
        Assert.False(material.HasProperty("cameraPosition"));
        // Nothing has been set yet, so these values are the defaults declared by the shader.
        Assert.Equal(0.25f, material.GetFloat("_Smoothness"));
        Assert.Equal(Color.White, material.Color);
        Assert.Equal(new Vector4(0, 0, 1, 0), material.GetVector("_SectionNormal"));

        material.SetFloat("_FadeColorBlend", 0.5f);
        Assert.True(material.HasProperty("_FadeColorBlend"));
        Assert.Equal(0.5f, material.GetFloat("_FadeColorBlend"));
        Assert.Equal(RenderQueue.Geometry, material.RenderQueue);
        // The queue also comes from the shader when the material sets none.
        Assert.Equal(RenderQueue.Transparent, new Material(Shader.Particles).RenderQueue);
    }

    [Fact]
    public void A_copy_is_independent_of_its_original()
    {
        var texture = new Texture2D(2, 2);
        var original = new Material(Shader.UnlitTexture) { MainTexture = texture, RenderQueue = 3001 };
        original.SetColor("_Color", Color.Red);
        var copy = new Material(original);
        copy.SetColor("_Color", Color.Blue);
        // Set on the copy alone, so finding it on the original would mean that both share one
        // property store.
        copy.SetMatrix("_Extra", Matrix4x4.CreateScale(2));

        Assert.Equal(Color.Red, original.Color);
        Assert.Equal(Color.Blue, copy.Color);
        // The copy is shallow for textures: both materials refer to the same Texture2D object.
        Assert.Same(texture, copy.MainTexture);
        Assert.Equal(3001, copy.RenderQueue);
        Assert.False(original.HasProperty("_Extra"));
        Assert.Equal(2f, copy.GetMatrix("_Extra").M11);
    }

    [Fact]
    public void A_renderer_copies_its_material_on_first_access_and_template_copies_share_until_they_ask()
    {
        using var f = new EngineFixture();
        var shared = new Material { Name = "Paint" };
        SceneObject template = SceneObject.CreateTemplate("Crate");
        MeshRenderer templateRenderer = template.AddComponent<MeshRenderer>();
        // Assigning through SharedMaterial makes no copy, so both instances made from the template
        // start with this very object.
        templateRenderer.SharedMaterial = shared;

        SceneObject a = SceneObject.Instantiate(template);
        SceneObject b = SceneObject.Instantiate(template);
        MeshRenderer ra = a.GetComponent<MeshRenderer>()!, rb = b.GetComponent<MeshRenderer>()!;
        Assert.Same(shared, ra.SharedMaterial);
        Assert.Same(shared, rb.SharedMaterial);

        // Reading Material is what makes the copy, and the copy then replaces the renderer's
        // SharedMaterial. Later reads return the same object, so the green colour reaches neither
        // the shared material nor the other instance.
        Material own = ra.Material!;
        own.Color = Color.Green;
        Assert.NotSame(shared, own);
        Assert.Same(own, ra.Material);
        Assert.Same(own, ra.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, rb.SharedMaterial);

        // Cloning an object that already owns a copy shares that copy again. The clone does not
        // inherit ownership, so its first read of Material makes another one.
        SceneObject c = SceneObject.Instantiate(a);
        MeshRenderer rc = c.GetComponent<MeshRenderer>()!;
        Assert.Same(own, rc.SharedMaterial);
        Assert.NotSame(own, rc.Material);
    }

    /// <summary>
    /// The two Standard rows differ in the queue alone: 3000 turns on alpha blending and turns off
    /// depth writes, while culling and the depth test stay. With −1 the state is the shader's own,
    /// so Particles blends and Sky passes the depth test regardless of depth.
    /// </summary>
    [Theory]
    [InlineData(Shader.Standard, -1, BlendMode.Off, CullMode.Back, true, CompareFunction.LessEqual)]
    [InlineData(Shader.Standard, 3000, BlendMode.Alpha, CullMode.Back, false, CompareFunction.LessEqual)]
    [InlineData(Shader.Particles, -1, BlendMode.Alpha, CullMode.Off, false, CompareFunction.LessEqual)]
    [InlineData(Shader.Sky, -1, BlendMode.Off, CullMode.Off, false, CompareFunction.Always)]
    public void The_render_state_follows_the_shader_pragmas_and_the_queue(string shader, int queue, BlendMode blend, CullMode cull, bool zWrite, CompareFunction zTest)
    {
        var material = new Material(shader) { RenderQueue = queue };
        Assert.Equal(new RenderState(blend, cull, zWrite, zTest), material.RenderState);
    }

    [Fact]
    public void Material_floats_override_the_depth_test_culling_and_depth_writes()
    {
        var material = new Material(Shader.Standard);
        // These floats are read as enum numbers: 8 gives CompareFunction.Always and 0 gives
        // CullMode.Off. A _ZWrite of 0 turns depth writes off although the queue is still opaque.
        material.SetFloat("_Ztest", 8);
        material.SetFloat("_Cull", 0);
        material.SetFloat("_ZWrite", 0);
        Assert.Equal(new RenderState(BlendMode.Off, CullMode.Off, false, CompareFunction.Always), material.RenderState);
    }
}
