using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Haulroad.Engine;

/// <summary>
/// Copies an object tree with its components. References that point inside the copied tree are
/// remapped to the copies; references outside it (shared meshes, materials, other scene objects)
/// stay as they are. Serializable plain records are copied deeply; arrays and lists are copied.
/// Fields marked [NonSerialized] and event handlers are not copied.
/// </summary>
internal static class Cloner
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        GameObject sourceRoot = original switch
        {
            GameObject g => g,
            Component c => c.gameObject,
            _ => throw new ArgumentException("Only game objects and components can be instantiated"),
        };
        var rt = Runtime.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);

        // First the skeleton: objects and empty components, not yet live.
        var copyRoot = CopySkeleton(sourceRoot, null, map, rt);
        // Then the fields, with every reference into the tree now resolvable.
        foreach (var pair in map.ToArray())
            if (pair.Key is Component src && src is not Transform) CopyFields(src, (Component)pair.Value, map);

        var t = copyRoot.transform;
        if (parent != null) t.SetParent(parent, false);
        if (position.HasValue) t.position = position.Value;
        if (rotation.HasValue) t.rotation = rotation.Value;
        if (parent == null && !position.HasValue)
        {
            // A template kept under another object keeps its world pose when copied out to the root.
            t.SetPositionAndRotation(sourceRoot.transform.position, sourceRoot.transform.rotation);
        }

        // Inside a scene under construction the copy wakes with the rest of that scene.
        if (!rt.Scenes.IsBuilding)
        {
            ClearDeferred(copyRoot);
            rt.Lifecycle.RefreshActive(copyRoot);
        }
        return (T)map[original];
    }

    static void ClearDeferred(GameObject go)
    {
        go.activationDeferred = false;
        foreach (var child in go.transform.children) ClearDeferred(child.gameObject);
    }

    static GameObject CopySkeleton(GameObject src, GameObject? parentCopy, Dictionary<object, object> map, Runtime rt)
    {
        var copy = new GameObject(parentCopy == null ? src.name + "(Clone)" : src.name, rt);
        copy.activationDeferred = true;
        copy.activeInHierarchyFlag = false;
        copy.tag = src.tag;
        copy.layer = src.layer;
        copy.activeSelfFlag = src.activeSelfFlag;
        map[src] = copy;
        map[src.transform] = copy.transform;
        if (parentCopy != null) copy.transform.SetParent(parentCopy.transform, false);
        copy.transform.SetLocalPositionAndRotation(src.transform.localPosition, src.transform.localRotation);
        copy.transform.localScale = src.transform.localScale;

        foreach (var c in src.components)
        {
            if (c is Transform || c.destroyed) continue;
            // The constructor runs so field initialisers (and [NonSerialized] defaults) are set.
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc.go = copy;
            cc.enabled = c.enabled;
            copy.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.transform.children)
            if (!child.gameObject.destroyed) CopySkeleton(child.gameObject, copy, map, rt);
        return copy;
    }

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NonSerializedAttribute), false) || f.IsInitOnly && f.FieldType.IsSubclassOf(typeof(Delegate))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                list.Add(f);
            }
        }
        return list.ToArray();
    });

    static void CopyFields(object src, object dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
            f.SetValue(dst, CopyValue(f.GetValue(src), map));
    }

    static object? CopyValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject eo:
                return map.TryGetValue(eo, out var mapped) ? mapped : eo;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType) return value; // structs of plain data are copied by value
        if (map.TryGetValue(value, out var done)) return done;

        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            var copy = Array.CreateInstance(elem, arr.Length);
            map[value] = copy;
            if (elem.IsValueType) Array.Copy(arr, copy, arr.Length);
            else for (int i = 0; i < arr.Length; i++) copy.SetValue(CopyValue(arr.GetValue(i), map), i);
            return copy;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            map[value] = list;
            foreach (var item in (IList)value) list.Add(CopyValue(item, map));
            return list;
        }
        // Game records marked [Serializable] are values of their owner; framework types are left shared.
        if (type.IsDefined(typeof(SerializableAttribute), false) && type.Assembly != typeof(object).Assembly && !typeof(Delegate).IsAssignableFrom(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            foreach (var f in AllFields(type))
                f.SetValue(copy, CopyValue(f.GetValue(value), map));
            return copy;
        }
        // Shared assets (meshes, materials, clips) and anything else stay shared.
        return value;
    }

    static IEnumerable<FieldInfo> AllFields(Type type)
    {
        for (var k = type; k != null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NonSerializedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) yield return f;
    }
}
