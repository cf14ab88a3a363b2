namespace Vexa.Platform.Core;

/// <summary>
/// Marks resources (meshes, clips, textures, shared materials…) that copies of a template share rather than
/// duplicate.
/// </summary>
public interface ISharedAsset;
