/*
 * Copies field values from a template's components to their counterparts by reflection. The map
 * must hold the template's objects, transforms and components before CopyAuthoredFields runs; it
 * then also gains each array, list and plain object as it is cloned. CopyValue decides whether a
 * value is kept, remapped or duplicated, and recurses through the array, list and field copiers.
 * Field lists are cached per type in static dictionaries that all copies share.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Vexa.Platform.Core;

/// <summary>
/// One copy of a template in progress: maps every object, transform and component of the template to its
/// counterpart, so that references inside the template point inside the copy. References outside the
/// template and shared assets are kept; other mutable values (arrays, lists, plain objects) are duplicated.
/// </summary>
public sealed class TemplateCopyContext
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> authoredFields = new();
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> allFields = new();

    /// <summary>
    /// Keyed by identity, so two distinct objects that compare equal still get separate clones.
    /// </summary>
    private readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);

    internal void MapObject(SceneObject source, SceneObject copy)
    {
        map[source] = copy;
        // A field can refer to the transform directly, so it needs its own entry.
        map[source.TransformUnchecked] = copy.TransformUnchecked;
    }

    internal void MapComponent(Component source, Component copy) => map[source] = copy;

    /// <summary>The copy's counterpart of <paramref name="source"/>, or <paramref name="source"/> itself when it lies outside the template.</summary>
    public T Remap<T>(T source) where T : class => source != null && map.TryGetValue(source, out object? copy) ? (T)copy : source!;

    /// <summary>Copies the public and <see cref="AuthoredAttribute"/> fields of one component onto its copy.</summary>
    public void CopyAuthoredFields(Component source, Component target)
    {
        foreach (FieldInfo field in AuthoredFields(source.GetType()))
            field.SetValue(target, CopyValue(field.GetValue(source)));
    }

    /// <summary>A value as the copy should hold it.</summary>
    public object? CopyValue(object? value)
    {
        // Scene types and delegates must be caught here, before the general path below would clone
        // them field by field.
        switch (value)
        {
            case null:
                return null;
            case string or ISharedAsset or Type or MemberInfo:
                return value;
            case SceneObject or Transform or Component:
                return Remap(value);
            case Delegate d:
                return CopyDelegate(d);
        }
        Type type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        // The boxed value is already separate from the template's field. Only a struct that holds
        // references, such as one with a list inside, needs its contents copied too.
        if (type.IsValueType)
            return ContainsReferences(type) ? CopyFields(value, type, RuntimeHelpers.GetUninitializedObject(type)) : value;
        // Two fields that share one list in the template therefore share one cloned list in the
        // copy.
        if (map.TryGetValue(value, out object? existing)) return existing;
        if (value is Array array) return CopyArray(array);
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return CopyList(list, type);
        // No constructor runs; the fields are filled from the source instead.
        object clone = RuntimeHelpers.GetUninitializedObject(type);
        // Recorded before its fields are copied: if A refers to B and B back to A, copying B finds
        // A's clone instead of recursing without end.
        map[value] = clone;
        return CopyFields(value, type, clone);
    }

    private Array CopyArray(Array array)
    {
        Type element = array.GetType().GetElementType()!;
        Array clone;
        if (element.IsValueType && !ContainsReferences(element))
        {
            // Plain values copy as a block: no element is boxed on the way.
            clone = (Array)array.Clone();
            map[array] = clone;
            return clone;
        }
        clone = Array.CreateInstance(element, array.Length);
        map[array] = clone;
        for (int i = 0; i < array.Length; i++) clone.SetValue(CopyValue(array.GetValue(i)), i);
        return clone;
    }

    private IList CopyList(IList list, Type type)
    {
        // The count is only the initial capacity; the list starts empty and is mapped before its
        // items, which may refer back to it.
        var clone = (IList)Activator.CreateInstance(type, list.Count)!;
        map[list] = clone;
        foreach (object? item in list) clone.Add(CopyValue(item));
        return clone;
    }

    private object CopyFields(object source, Type type, object target)
    {
        foreach (FieldInfo field in AllFields(type)) field.SetValue(target, CopyValue(field.GetValue(source)));
        return target;
    }

    /// <summary>
    /// Rebuilds the invocation list in order. A handler whose target has a counterpart is bound to
    /// that counterpart; static handlers and those with other targets stay as they are. Targets are
    /// looked up, not cloned.
    /// </summary>
    private Delegate? CopyDelegate(Delegate d)
    {
        Delegate? result = null;
        foreach (Delegate single in d.GetInvocationList())
        {
            object? target = single.Target;
            object? mapped = target == null ? null : Remap(target);
            Delegate copy = ReferenceEquals(mapped, target) ? single : Delegate.CreateDelegate(single.GetType(), mapped, single.Method);
            result = Delegate.Combine(result, copy);
        }
        return result;
    }

    /// <summary>
    /// Looks through nested structs: one of two floats gives false, one with a string gives true.
    /// Testing for primitives first also ends the recursion, since a primitive's own field is of
    /// its own type.
    /// </summary>
    private static bool ContainsReferences(Type type)
    {
        foreach (FieldInfo field in AllFields(type))
            if (!field.FieldType.IsPrimitive && !field.FieldType.IsEnum && (!field.FieldType.IsValueType || ContainsReferences(field.FieldType))) return true;
        return false;
    }

    private static FieldInfo[] AuthoredFields(Type type) => authoredFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Reflection on a derived type leaves out private fields of its bases, so each level is
        // read separately, with DeclaredOnly preventing duplicates.
        for (Type? c = t; c != null && c != typeof(Component); c = c.BaseType)
        {
            foreach (FieldInfo f in c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(AuthoredAttribute))) fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>
    /// Unlike AuthoredFields, keeps private and read-only fields too, because a clone made without
    /// a constructor has only what is copied into it.
    /// </summary>
    private static FieldInfo[] AllFields(Type type) => allFields.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (Type? c = t; c != null && c != typeof(object); c = c.BaseType)
            fields.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return fields.ToArray();
    });
}
