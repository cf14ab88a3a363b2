/*
 * Binds a handful of OpenGL entry points and the constants passed to them, for state that the rest
 * of the renderer cannot set through rlgl. The multisampled target uses the framebuffer and
 * renderbuffer calls, and the render device uses the clear, depth, blending, winding and
 * uniform-array calls. Nothing is cached or checked here: each call goes straight to the driver
 * and changes the current context, so callers must bind the right object first and put shared
 * state back afterwards.
 */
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
    /// <summary>
    /// Binding to this target sets both the read and the draw framebuffer; the two targets below
    /// set one each, which a blit between framebuffers needs.
    /// </summary>
    public const uint Framebuffer = 0x8D40;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Renderbuffer = 0x8D41;
    public const uint ColorAttachment0 = 0x8CE0;
    public const uint DepthAttachment = 0x8D00;
    public const uint FramebufferComplete = 0x8CD5;
    public const uint Rgba8 = 0x8058;
    public const uint DepthComponent24 = 0x81A6;
    public const uint ColorBufferBit = 0x00004000;
    public const uint Nearest = 0x2600;
    public const uint MaxSamples = 0x8D57;
    public const uint Renderer = 0x1F01;

    [LibraryImport(Library, EntryPoint = "glGetString")]
    public static partial byte* GetString(uint name);

    /// <summary>
    /// Obeys the scissor rectangle and the depth mask, but not the viewport.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(uint function);

    [LibraryImport(Library, EntryPoint = "glFrontFace")]
    public static partial void FrontFace(uint mode);

    [LibraryImport(Library, EntryPoint = "glBlendFunc")]
    public static partial void BlendFunc(uint source, uint destination);

    /// <summary>
    /// Writes to the program in use. A transpose of 0 means the 16 floats per matrix are read
    /// column by column.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glUniformMatrix4fv")]
    public static partial void UniformMatrix4(int location, int count, byte transpose, float* values);

    /// <summary>
    /// The count is in vectors, not floats: a count of 4 reads 12 floats from the pointer.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glUniform3fv")]
    public static partial void Uniform3(int location, int count, float* values);

    [LibraryImport(Library, EntryPoint = "glUniform1fv")]
    public static partial void Uniform1(int location, int count, float* values);

    [LibraryImport(Library, EntryPoint = "glGenFramebuffers")]
    public static partial void GenFramebuffers(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteFramebuffers")]
    public static partial void DeleteFramebuffers(int count, uint* ids);

    /// <summary>
    /// Framebuffer 0 is the window's own.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(uint target, uint framebuffer);

    [LibraryImport(Library, EntryPoint = "glCheckFramebufferStatus")]
    public static partial uint CheckFramebufferStatus(uint target);

    [LibraryImport(Library, EntryPoint = "glGenRenderbuffers")]
    public static partial void GenRenderbuffers(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glDeleteRenderbuffers")]
    public static partial void DeleteRenderbuffers(int count, uint* ids);

    [LibraryImport(Library, EntryPoint = "glBindRenderbuffer")]
    public static partial void BindRenderbuffer(uint target, uint renderbuffer);

    /// <summary>
    /// Acts on the renderbuffer bound at the time, so BindRenderbuffer comes first.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glRenderbufferStorageMultisample")]
    public static partial void RenderbufferStorageMultisample(uint target, int samples, uint format, int width, int height);

    [LibraryImport(Library, EntryPoint = "glFramebufferRenderbuffer")]
    public static partial void FramebufferRenderbuffer(uint target, uint attachment, uint renderbufferTarget, uint renderbuffer);

    /// <summary>
    /// From a multisampled source the two rectangles must have the same size, as resolving cannot
    /// scale.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, uint mask, uint filter);

    /// <summary>
    /// Writes as many ints as the queried name has values, so the pointer must have room for them;
    /// MaxSamples writes one.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glGetIntegerv")]
    public static partial void GetIntegerv(uint name, int* value);
}
