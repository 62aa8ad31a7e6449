using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Fairway.Engine;

/// <summary>
/// Deep copies of object trees (templates). Every instance field of a component is copied; references to
/// objects and components inside the copied tree are pointed at their copies; arrays and lists get new
/// containers so a copy never shares them with its template. A handler bound to a component of the copied
/// tree (a button row's click on its own row) calls that component's copy; other handlers, and other
/// references (plain records), are shared, as they are in the template.
/// </summary>
internal static class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static GameObject Clone(GameObject template, Transform? parent)
    {
        if (!template.IsAlive)
        {
            throw new ArgumentException("Cannot copy a destroyed object", nameof(template));
        }
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CreateTree(template, null, map);

        foreach (var (src, dst) in map)
        {
            if (src is Component sc)
            {
                CopyFields(sc, (Component)dst, map);
            }
        }

        if (parent != null)
        {
            root.Transform.CopyLocalFrom(template.Transform);
            root.Transform.SetParent(parent, worldPositionStays: false);
        }
        else
        {
            root.Transform.Position = template.Transform.Position;
            root.Transform.Rotation = template.Transform.Rotation;
            root.Transform.LocalScale = template.Transform.LossyScale;
        }
        // Callbacks start only now, with every field in place.
        var p = root.Transform.Parent;
        root.RefreshActive(p == null || p.GameObject.ActiveInHierarchy);
        return root;
    }

    private static GameObject CreateTree(GameObject src, GameObject? parentCopy, Dictionary<object, object> map)
    {
        var copy = new GameObject(src.Name, src.Transform.GetType(), dormant: true)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        copy._activeSelf = src._activeSelf;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        if (parentCopy != null)
        {
            copy.Transform.SetParent(parentCopy.Transform, worldPositionStays: false);
            copy.Transform.CopyLocalFrom(src.Transform);
        }
        foreach (var c in src._components)
        {
            if (c is Transform || c._destroyed)
            {
                continue;
            }
            var cc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            cc._enabled = c._enabled;
            copy.AttachDormant(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children)
        {
            CreateTree(child.GameObject, copy, map);
        }
        return copy;
    }

    private static void CopyFields(Component src, Component dst, Dictionary<object, object> map)
    {
        foreach (var f in FieldsOf(src.GetType()))
        {
            var v = f.GetValue(src);
            f.SetValue(dst, Remap(v, map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out var m) ? m : value;
            case Delegate d:
                return RemapHandler(d, map);
            case Array arr:
                {
                    var copy = (Array)arr.Clone();
                    if (!arr.GetType().GetElementType()!.IsValueType)
                    {
                        for (var i = 0; i < copy.Length; i++)
                        {
                            copy.SetValue(Remap(copy.GetValue(i), map), i);
                        }
                    }
                    return copy;
                }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                    {
                        copy.Add(Remap(item, map));
                    }
                    return copy;
                }
            default:
                return value;
        }
    }

    private static Delegate RemapHandler(Delegate handler, Dictionary<object, object> map)
    {
        var calls = handler.GetInvocationList();
        var changed = false;
        for (var i = 0; i < calls.Length; i++)
        {
            var call = calls[i];
            if (call.Target is Component or GameObject && map.TryGetValue(call.Target, out var target))
            {
                calls[i] = Delegate.CreateDelegate(call.GetType(), target, call.Method);
                changed = true;
            }
        }
        return changed ? Delegate.Combine(calls)! : handler;
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // The engine's own bookkeeping (owner, lifecycle flags, hierarchy links) is never copied.
        for (var cur = t; cur != null && cur != typeof(Component) && cur != typeof(Transform); cur = cur.BaseType)
        {
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (!f.IsLiteral && f.GetCustomAttribute<NonClonedAttribute>() == null)
                {
                    fields.Add(f);
                }
            }
        }
        return [.. fields];
    });
}

/// <summary>Marks a component field that a copy of the object starts without (it keeps its initial value).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}
