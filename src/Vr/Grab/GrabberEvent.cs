using Vexa.Platform.Core.Events;

namespace Vexa;

/// <summary>A bindable event with the <see cref="Grabber"/> concerned as its argument.</summary>
public sealed class GrabberEvent : SceneEvent<Grabber>;
