/*
 * Finds by reflection which hooks a component type overrides, so that the lifecycle can skip the
 * empty ones. Of keeps one instance per type; its constructor looks up the common hooks, while
 * rarer names go through Overrides when asked for. Both paths end in Find, whose answers are
 * cached by name.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Vexa.Platform.Core;

/// <summary>What a component type overrides and where it runs, worked out once per type.</summary>
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> cache = new();
    private readonly ConcurrentDictionary<string, bool> overrides = new();
    private readonly Type type;

    private ComponentTypeInfo(Type type)
    {
        // Must come before the lookups below, because Overrides hands this field to Find.
        this.type = type;
        // A type with no run order attribute gets 0.
        Order = type.GetCustomAttribute<RunOrderAttribute>(inherit: true)?.Order ?? 0;
        HasAwake = Overrides("Awake");
        HasOnEnable = Overrides("OnEnable");
        HasStart = Overrides("Start");
        HasInputUpdate = Overrides("InputUpdate");
        HasUpdate = Overrides("Update");
        HasFixedUpdate = Overrides("FixedUpdate");
        HasLateUpdate = Overrides("LateUpdate");
        HasOnBeforeRender = Overrides("OnBeforeRender");
        HasOnDisable = Overrides("OnDisable");
        HasOnDestroy = Overrides("OnDestroy");
    }

    public static ComponentTypeInfo Of(Type type) => cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    public int Order { get; }
    public bool HasAwake { get; }
    public bool HasOnEnable { get; }
    public bool HasStart { get; }
    public bool HasInputUpdate { get; }
    public bool HasUpdate { get; }
    public bool HasFixedUpdate { get; }
    public bool HasLateUpdate { get; }
    public bool HasOnBeforeRender { get; }
    public bool HasOnDisable { get; }
    public bool HasOnDestroy { get; }

    /// <summary>Whether the type overrides the virtual method <paramref name="methodName"/> declared on a base class.</summary>
    public bool Overrides(string methodName) => overrides.GetOrAdd(methodName, static (name, t) => Find(t, name), type);

    private static bool Find(Type type, string name)
    {
        // Climbs from the type itself and stops before Component, whose own empty hooks must not
        // count. An override inherited from a class in between is found on a later pass.
        for (Type? t = type; t != null && t != typeof(Component); t = t.BaseType)
        {
            foreach (MethodInfo method in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (method.Name != name || !method.IsVirtual) continue;
                // For an override this gives the method's first declaration, for a new virtual the
                // method itself. An Update overriding Component's therefore counts, while a class
                // that declares its own new virtual Update does not.
                MethodInfo baseDefinition = method.GetBaseDefinition();
                if (baseDefinition != method || baseDefinition.DeclaringType != t) return true;
            }
        }
        return false;
    }
}
