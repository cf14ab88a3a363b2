/*
 * Choices a camera holds in its ClearFlags.
 */
namespace Vexa.Platform.Rendering;

/// <summary>
/// Skybox is 0, so default(CameraClearFlags) gives it.
/// </summary>
public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }
