namespace Vexa.Platform.Rendering;

/// <summary>The fixed-function state a material draws with.</summary>
public readonly record struct RenderState(BlendMode Blend, CullMode Cull, bool ZWrite, CompareFunction ZTest);
