using Vexa.Platform.Core;

namespace Vexa.Platform.Audio;

/// <summary>The ears of the scene, usually on the main camera: spatial sounds fade and pan relative to its pose.</summary>
public sealed class AudioListener : Component
{
    private AudioSystem? system;

    protected override void OnEnable() => (system ??= Engine.GetOrAddSystem<AudioSystem>()).AddListener(this);

    protected override void OnDisable() => system?.RemoveListener(this);
}
