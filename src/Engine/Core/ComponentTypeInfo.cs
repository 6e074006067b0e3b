using System.Collections.Concurrent;
using System.Reflection;

namespace PatrolCity.Engine;

/// <summary>
/// What the engine needs to know about a component type, computed once per type: which hooks it overrides,
/// and delegates for its operations looked up by name (scheduled calls, messages).
/// </summary>
internal sealed class ComponentTypeInfo
{
    private const BindingFlags InstanceAny = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    private static readonly (Hooks Hook, string Method, Type[] Args)[] HookMethods =
    [
        (Hooks.Awake, "Awake", Type.EmptyTypes),
        (Hooks.OnEnable, "OnEnable", Type.EmptyTypes),
        (Hooks.Start, "Start", Type.EmptyTypes),
        (Hooks.Update, "Update", Type.EmptyTypes),
        (Hooks.FixedUpdate, "FixedUpdate", Type.EmptyTypes),
        (Hooks.LateUpdate, "LateUpdate", Type.EmptyTypes),
        (Hooks.OnDisable, "OnDisable", Type.EmptyTypes),
        (Hooks.OnDestroy, "OnDestroy", Type.EmptyTypes),
        (Hooks.OnGui, "OnGui", Type.EmptyTypes),
        (Hooks.OnApplicationQuit, "OnApplicationQuit", Type.EmptyTypes),
        (Hooks.OnTriggerEnter, "OnTriggerEnter", [typeof(Physics.Collider)]),
        (Hooks.OnTriggerStay, "OnTriggerStay", [typeof(Physics.Collider)]),
        (Hooks.OnTriggerExit, "OnTriggerExit", [typeof(Physics.Collider)]),
        (Hooks.OnCollisionEnter, "OnCollisionEnter", [typeof(Physics.Collision)]),
    ];

    private readonly Type _type;
    private readonly ConcurrentDictionary<string, Action<Component>?> _operations = new(StringComparer.Ordinal);

    private ComponentTypeInfo(Type type)
    {
        _type = type;
        foreach (var (hook, name, args) in HookMethods)
        {
            var m = type.GetMethod(name, InstanceAny, null, args, null);
            if (m is not null && m.DeclaringType != typeof(Component))
            {
                Hooks |= hook;
            }
        }
    }

    public Hooks Hooks { get; }

    public static ComponentTypeInfo Of(Type type) => Cache.GetOrAdd(type, static t => new ComponentTypeInfo(t));

    /// <summary>A parameterless instance operation of this type by exact name, or null when it has none.</summary>
    public Action<Component>? Operation(string name) =>
        _operations.TryGetValue(name, out var op) ? op : _operations.GetOrAdd(name, Build);

    private Action<Component>? Build(string name)
    {
        for (var t = _type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, InstanceAny | BindingFlags.DeclaredOnly, null, Type.EmptyTypes, null);
            if (m is null || m.ContainsGenericParameters)
            {
                continue;
            }

            var make = typeof(ComponentTypeInfo).GetMethod(nameof(MakeOpen), BindingFlags.NonPublic | BindingFlags.Static)!
                .MakeGenericMethod(m.DeclaringType!);
            return (Action<Component>)make.Invoke(null, [m])!;
        }

        return null;
    }

    private static Action<Component> MakeOpen<T>(MethodInfo m)
        where T : Component
    {
        if (m.ReturnType == typeof(void))
        {
            var call = m.CreateDelegate<Action<T>>();
            return c => call((T)c);
        }

        // An operation with a result (a routine body, a flag) is still run by name; its result is dropped.
        return c => m.Invoke(c, null);
    }
}
