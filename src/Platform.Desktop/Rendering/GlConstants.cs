/*
 * Maps the engine's depth comparisons to OpenGL's function numbers and names the few plain
 * integers the renderer hands to rlgl.
 */
using Vexa.Platform.Rendering;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>OpenGL numbers rlgl takes as plain integers.</summary>
internal static class GlConstants
{
    public const int Float = 0x1406;
    public const int CullFront = 0;
    public const int CullBack = 1;
    public const int TextureMaxAnisotropy = 0x3000;

    /// <summary>
    /// Comparisons without an arm of their own get 0x0207, OpenGL's always-pass test.
    /// </summary>
    public static uint DepthFunction(CompareFunction test) => test switch
    {
        CompareFunction.Never => 0x0200,
        CompareFunction.Less => 0x0201,
        CompareFunction.Equal => 0x0202,
        CompareFunction.LessEqual => 0x0203,
        CompareFunction.Greater => 0x0204,
        CompareFunction.NotEqual => 0x0205,
        CompareFunction.GreaterEqual => 0x0206,
        _ => 0x0207,
    };
}
