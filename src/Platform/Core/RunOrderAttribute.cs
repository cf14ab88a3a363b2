namespace Vexa.Platform.Core;

/// <summary>
/// Places a component type's per-frame hooks relative to others: lower orders run first; equal orders run in
/// the order the components were enabled.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class RunOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
