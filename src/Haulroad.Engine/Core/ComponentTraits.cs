/*
 * Finds by reflection which per-frame hooks a component type replaces and caches the answer per
 * type, so later requests for that type skip the method look-ups.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Haulroad.Engine;

/// <summary>Which per-frame hooks a component type overrides, so the frame loop only visits those.</summary>
internal readonly struct ComponentTraits
{
    public readonly bool HasUpdate, HasFixedUpdate, HasLateUpdate;

    ComponentTraits(bool u, bool f, bool l) { HasUpdate = u; HasFixedUpdate = f; HasLateUpdate = l; }

    static readonly ConcurrentDictionary<Type, ComponentTraits> Cache = new();

    public static ComponentTraits Of(Type t) => Cache.GetOrAdd(t, static type => new ComponentTraits(
        Overrides(type, "Update"), Overrides(type, "FixedUpdate"), Overrides(type, "LateUpdate")));

    static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes);
        // An inherited hook reports Component as its declaring type, while an override reports the
        // class that holds it, even when that class is only a base of the type asked about.
        return m != null && m.DeclaringType != typeof(Component);
    }
}
