using Vexa.Platform.Core.Events;
using Vexa.Platform.Ui;

namespace Vexa;

/// <summary>An event that scene content wires, passing the pointer's event data.</summary>
public sealed class PointerEventDataEvent : SceneEvent<PointerEventData>
{
}
