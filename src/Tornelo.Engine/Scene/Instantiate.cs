using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Tornelo.Engine;

public sealed partial class Node
{
    /// <summary>
    /// Copies a node, its subtree and its components. Fields of the copied components that point at
    /// nodes or components inside the template point at their copies; arrays and lists are copied;
    /// everything else (meshes, materials, clips, data records) is shared with the template.
    /// The copy starts active when <paramref name="active"/> is true, whatever the template's flag.
    /// </summary>
    public static Node Instantiate(Node template, Node parent = null, bool? active = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component source, Component copy)>();
        var copy = CloneTree(template, parent, map, pairs, true, active ?? template.activeSelf);
        foreach (var (source, c) in pairs) Remap(c, map);
        // Attach after remapping so Awake sees finished references.
        foreach (var (source, c) in pairs)
        {
            c.Node.AttachComponent(c);
            FrameLoop.Invoke(c, source, static (cc, s) => cc.CallOnCloned(s));
        }
        copy.RefreshActive();
        return copy;
    }

    private static Node CloneTree(Node source, Node parent, Dictionary<object, object> map,
        List<(Component, Component)> pairs, bool isRoot, bool activeFlag)
    {
        var n = new Node(source.Name, parent)
        {
            HideInHierarchy = source.HideInHierarchy,
            Tag = source.Tag,
            Layer = source.Layer,
            localPosition = source.localPosition,
            localRotation = source.localRotation,
            localScale = source.localScale,
        };
        // Build inactive so nothing wakes before the whole copy exists.
        n.activeSelf = false;
        n.activeInHierarchy = false;
        map[source] = n;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneForInstantiate();
            cc.Node = n;
            map[c] = cc;
            pairs.Add((c, cc));
        }
        foreach (var child in source.children) CloneTree(child, n, map, pairs, false, child.activeSelf);
        n.activeSelf = activeFlag;
        if (!isRoot) n.activeInHierarchy = false;
        // Components are attached by Instantiate once references are remapped.
        n.MarkDirty();
        return n;
    }

    // Learnt once per class for the whole process; worlds on two threads may clone at once.
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();

    private static FieldInfo[] FieldsOf(Type t)
    {
        if (fieldCache.TryGetValue(t, out var f)) return f;
        var list = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
            foreach (var fi in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                var ft = fi.FieldType;
                if (ft.IsPrimitive || ft.IsEnum || ft == typeof(string) || (ft.IsValueType && !ft.IsGenericType)) continue;
                list.Add(fi);
            }
        return fieldCache[t] = list.ToArray();
    }

    private static void Remap(Component c, Dictionary<object, object> map)
    {
        foreach (var fi in FieldsOf(c.GetType()))
        {
            var value = fi.GetValue(c);
            if (value == null) continue;
            var mapped = MapValue(value, map);
            if (!ReferenceEquals(mapped, value)) fi.SetValue(c, mapped);
        }
    }

    private static object MapValue(object value, Dictionary<object, object> map)
    {
        if (value is Node || value is Component) return map.TryGetValue(value, out var m) ? m : value;
        if (value is Array arr && arr.Rank == 1)
        {
            var copy = (Array)arr.Clone();
            var et = arr.GetType().GetElementType();
            if (!et.IsValueType)
                for (int i = 0; i < copy.Length; i++) { var e = copy.GetValue(i); if (e != null) copy.SetValue(MapValue(e, map), i); }
            return copy;
        }
        var t = value.GetType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var src = (IList)value;
            var copy = (IList)Activator.CreateInstance(t, src.Count);
            foreach (var e in src) copy.Add(e == null ? null : MapValue(e, map));
            return copy;
        }
        return value;
    }
}
