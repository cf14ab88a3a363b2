using Vexa.Platform.Core.Events;

namespace Vexa;

/// <summary>A bindable event with the <see cref="Grabbable"/> concerned as its argument.</summary>
public sealed class GrabbableEvent : SceneEvent<Grabbable>;
