using System.Runtime.InteropServices;

namespace Vexa.Platform.Desktop.Rendering;

/// <summary>
/// The few OpenGL calls rlgl does not offer, taken straight from the system's libGL (they act on the context
/// raylib made current). Only called with a window open.
/// </summary>
internal static unsafe partial class NativeGl
{
    private const string Library = "libGL.so.1";

    public const uint DepthBufferBit = 0x00000100;
    public const uint Cw = 0x0900;
    public const uint Ccw = 0x0901;
    public const uint SrcAlpha = 0x0302;
    public const uint OneMinusSrcAlpha = 0x0303;
    public const uint One = 1;

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(uint function);

    [LibraryImport(Library, EntryPoint = "glFrontFace")]
    public static partial void FrontFace(uint mode);

    [LibraryImport(Library, EntryPoint = "glBlendFunc")]
    public static partial void BlendFunc(uint source, uint destination);

    [LibraryImport(Library, EntryPoint = "glUniformMatrix4fv")]
    public static partial void UniformMatrix4(int location, int count, byte transpose, float* values);

    [LibraryImport(Library, EntryPoint = "glUniform3fv")]
    public static partial void Uniform3(int location, int count, float* values);

    [LibraryImport(Library, EntryPoint = "glUniform1fv")]
    public static partial void Uniform1(int location, int count, float* values);
}
