namespace Vexa.Platform.Core;

/// <summary>Thrown when code uses a scene object or component after it has been destroyed.</summary>
public sealed class MissingReferenceException(string message) : InvalidOperationException(message);
