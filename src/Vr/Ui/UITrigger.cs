using Vexa.Platform.Core;

namespace Vexa;

/// <summary>Marks a collider (a fingertip, a hand) that may press physical buttons.</summary>
public class UITrigger : Component
{
}
