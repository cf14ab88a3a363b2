namespace Vexa.Platform.Core;

/// <summary>
/// Marks a non-public component field as scene content: copies of a template take its value, as they do for
/// every public field. Other private fields start from the component's defaults in a copy.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute;
