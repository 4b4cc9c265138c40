/*
 * Copies an object tree in passes that must keep their order. CopyTree makes the objects and
 * shallow component clones and records each original with its copy in a map; Redirect then uses
 * the full map to point fields at the copies; after that the clones are attached and told through
 * OnCloned. Activation is held from before the first pass until the copy has been placed, and the
 * map finally gives the caller the counterpart of what was passed in.
 */
#nullable enable

using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Skyloop.Engine;

/// <summary>
/// Makes template copies. Each component is copied field by field; fields (and lists or arrays) that
/// point at objects inside the copied hierarchy are redirected to the copies, references outside it
/// are kept, and lists and arrays get copies of their own so a copy never edits its template's.
/// The copy's behaviours wake only once the whole copy exists.
/// </summary>
internal static class ObjectCloner
{
    /// <summary>
    /// Reflection over a type's fields is slow, so the list is kept per runtime type.
    /// </summary>
    static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static T Instantiate<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : EngineObject
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed) throw new ArgumentException("Cannot copy a destroyed object.", nameof(original));
        // Passing a component copies its whole object with children; the map lookup at the end
        // returns the copy of that very component.
        var source = original switch
        {
            GameObject g => g,
            Component c => c.GameObject,
            _ => throw new ArgumentException($"Cannot copy {original.GetType().Name}."),
        };

        var runtime = EngineRuntime.Require();
        var map = new Dictionary<EngineObject, EngineObject>(ReferenceEqualityComparer.Instance);
        var copies = new List<(Component copy, Component original, GameObject owner)>();
        runtime.Objects.HoldActivation();
        GameObject root;
        try
        {
            root = CopyTree(source, map, copies, isRoot: true);
            // Redirect needs a complete map, since a component may point at an object deeper in
            // the tree. Separate loops also mean that all fields are redirected before any clone
            // is attached, and all clones are attached before any OnCloned runs.
            foreach (var (copy, _, _) in copies) Redirect(copy, map);
            foreach (var (copy, _, owner) in copies) owner.AttachComponent(copy);
            foreach (var (copy, orig, _) in copies) copy.OnCloned(orig);

            if (parent != null) root.Transform.SetParent(parent, worldPositionStays: false);
            // Applied after parenting, so a given position or rotation overrides the placement
            // that came from the template.
            if (position.HasValue) root.Transform.Position = position.Value;
            if (rotation.HasValue) root.Transform.Rotation = rotation.Value;
        }
        finally
        {
            // Runs on failure too; otherwise the hold count would stay above zero and behaviours
            // added later would not wake.
            runtime.Objects.ReleaseActivation();
        }
        return (T)map[original];
    }

    static GameObject CopyTree(GameObject src, Dictionary<EngineObject, EngineObject> map, List<(Component, Component, GameObject)> copies, bool isRoot)
    {
        var transform = (Transform)Activator.CreateInstance(src.Transform.GetType(), nonPublic: true)!;
        // Only the root gets the "(Clone)" suffix and a scene. Children get no scene and are
        // linked under their parent's copy below.
        var copy = new GameObject(isRoot ? src.Name + "(Clone)" : src.Name, isRoot ? EngineRuntime.Require().Scenes.ActiveScene : null, transform)
        {
            Tag = src.Tag,
            Layer = src.Layer,
        };
        copy.SetActiveSelfSilently(src.ActiveSelf);
        transform.CopyFrom(src.Transform);
        map[src] = copy;
        map[src.Transform] = transform;

        foreach (var c in src.ComponentList)
        {
            // The transform was already made and mapped above, so copying it here would give the
            // object a second one.
            if (c is Transform || c.IsDestroyed) continue;
            var clone = (Component)c.ShallowCopy();
            clone.ResetCopiedState();
            map[c] = clone;
            copies.Add((clone, c, copy));
        }
        foreach (var child in src.Transform.ChildList)
        {
            if (child.IsDestroyed) continue;
            var childCopy = CopyTree(child.GameObject, map, copies, isRoot: false);
            transform.LinkChild(childCopy.Transform);
        }
        return copy;
    }

    /// <summary>
    /// Handles a direct reference, an array or a List&lt;&gt; held by a field. Other values match
    /// no case and stay as the shallow copy left them.
    /// </summary>
    static void Redirect(Component copy, Dictionary<EngineObject, EngineObject> map)
    {
        foreach (var field in FieldsOf(copy.GetType()))
        {
            var value = field.GetValue(copy);
            switch (value)
            {
                case null:
                    break;
                case EngineObject e:
                    if (map.TryGetValue(e, out var mapped)) field.SetValue(copy, mapped);
                    break;
                case Array array:
                    var newArray = (Array)array.Clone();
                    for (int i = 0; i < newArray.Length; i++)
                        if (newArray.GetValue(i) is EngineObject item && map.TryGetValue(item, out var m)) newArray.SetValue(m, i);
                    field.SetValue(copy, newArray);
                    break;
                case IList list when IsGenericList(value.GetType()):
                    // Made from the runtime type, so the element type is kept. With A inside the
                    // tree and X outside it, [A, X] becomes [copy of A, X].
                    var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                    foreach (var item in list)
                        newList.Add(item is EngineObject eo && map.TryGetValue(eo, out var mi) ? mi : item);
                    field.SetValue(copy, newList);
                    break;
            }
        }
    }

    static bool IsGenericList(Type t) => t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>);

    static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its base types, so each level
        // is read by itself. Stopping at Behaviour or Component leaves the engine's own fields
        // alone.
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                // Readonly fields are passed over unless their type is an array, a List<> or an
                // engine object, which Redirect may have to replace.
                if (f.IsInitOnly && !f.FieldType.IsArray && !IsGenericList(f.FieldType) && !typeof(EngineObject).IsAssignableFrom(f.FieldType)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });
}
