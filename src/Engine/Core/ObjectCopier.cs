using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Asfalto.Engine;

/// <summary>
/// Deep copy of a scene object hierarchy with all its components. Every field of every component is taken
/// over; references that point inside the copied hierarchy (objects, transforms, components, also inside
/// arrays and lists) are remapped to their copies, references outside it are kept, arrays and lists are
/// new, <see cref="IDeepCopy"/> values copy themselves, and plain classes marked <see cref="SerializableAttribute"/>
/// and structs are copied field by field with the same rules (settings records of the gameplay). Fields marked
/// <see cref="NotCopiedAttribute"/> are left at their defaults.
/// </summary>
internal sealed class ObjectCopier : ICopyContext
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly ConcurrentDictionary<Type, FieldInfo[]> recordFieldCache = new();
    static readonly ConcurrentDictionary<Type, bool> recordTypes = new();
    static readonly ConcurrentDictionary<Type, bool> referenceStructs = new();

    readonly Dictionary<object, object> map = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component Original, Component Copy)> components = new();
    readonly List<(SceneObject Original, SceneObject Copy)> objects = new();

    /// <summary>The objects of the original and their copies, parents before children.</summary>
    public IReadOnlyList<(SceneObject Original, SceneObject Copy)> ObjectPairs => objects;

    /// <summary>The components of the original and their copies, in the order of <see cref="ObjectPairs"/>.</summary>
    public IReadOnlyList<(Component Original, Component Copy)> ComponentPairs => components;

    /// <summary>Copies <paramref name="original"/>; the copy's components are attached but not yet registered with a host.</summary>
    public static SceneObject Copy(SceneObject original, Host? host, Scene? scene, out List<Component> newComponents) =>
        Copy(original, host, scene, hidden: false, out newComponents, out _);

    /// <summary>As <see cref="Copy(SceneObject, Host?, Scene?, out List{Component})"/>; a hidden copy's root starts inactive. The copier keeps the map from the original to the copy.</summary>
    public static SceneObject Copy(SceneObject original, Host? host, Scene? scene, bool hidden, out List<Component> newComponents, out ObjectCopier copier)
    {
        copier = new ObjectCopier();
        var root = copier.CopyHierarchy(original, host, scene, null, parentActive: true, hidden);
        root.Name = original.Name + "(Clone)";
        foreach (var (from, to) in copier.components) copier.CopyFields(from, to);
        newComponents = new List<Component>(copier.components.Count);
        foreach (var pair in copier.components) newComponents.Add(pair.Copy);
        return root;
    }

    SceneObject CopyHierarchy(SceneObject source, Host? host, Scene? scene, SceneObject? parent, bool parentActive, bool hidden = false)
    {
        var copy = host != null ? host.NewObject(source.Name, scene) : new SceneObject(source.Name, null, null);
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.InitialiseActive(source.ActiveSelf && !hidden, parentActive);
        objects.Add((source, copy));
        if (parent != null) copy.Transform.SetParent(parent.Transform, false);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;

        foreach (var c in source.Components)
        {
            if (c.IsDestroyed) continue;
            Component clone;
            try
            {
                clone = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            }
            catch (MissingMethodException)
            {
                throw new InvalidOperationException($"{c.GetType().Name} on \"{source.Name}\" cannot be copied: it has no parameterless constructor");
            }
            copy.AttachComponent(clone, register: false);
            map[c] = clone;
            components.Add((c, clone));
        }

        foreach (var child in source.Transform.Children)
            CopyHierarchy(child.Object, host, scene, copy, copy.ActiveInHierarchy);
        return copy;
    }

    void CopyFields(Component from, Component to)
    {
        foreach (var field in FieldsOf(from.GetType()))
            field.SetValue(to, CopyValue(field.GetValue(from)));
        if (from is Behaviour bf && to is Behaviour bt) bt.SetEnabledSilently(bf.Enabled);
    }

    /// <summary>The fields a copy takes over, base classes' included, down to the engine's component classes.</summary>
    internal static FieldInfo[] FieldsOf(Type type) => fieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(Behaviour) && k != typeof(Component) && k != typeof(EngineObject); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotCopiedAttribute), false)) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                fields.Add(f);
            }
        }
        return fields.ToArray();
    });

    /// <summary>A field value as a copy takes it: remapped, shared or copied by the rules above.</summary>
    internal object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case string:
                return value;
            case EngineObject or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case IDeepCopy deep:
                return deep.DeepCopy(this);
            case Array array:
            {
                var elementType = array.GetType().GetElementType()!;
                var copy = Array.CreateInstance(elementType, array.Length);
                if (elementType.IsPrimitive || elementType.IsEnum || elementType == typeof(string) ||
                    (elementType.IsValueType && !ContainsReferences(elementType)))
                {
                    Array.Copy(array, copy, array.Length);
                }
                else
                {
                    for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
                }
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) copy.Add(CopyValue(item));
                return copy;
            }
            default:
            {
                var type = value.GetType();
                if (!IsRecord(type)) return value;
                object copy = type.IsValueType ? value : System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(type);
                foreach (var f in RecordFieldsOf(type)) f.SetValue(copy, CopyValue(f.GetValue(value)));
                return copy;
            }
        }
    }

    static FieldInfo[] RecordFieldsOf(Type type) => recordFieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        for (var k = t; k != null && k != typeof(object) && k != typeof(ValueType); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotCopiedAttribute), false) && !typeof(Delegate).IsAssignableFrom(f.FieldType)) fields.Add(f);
        return fields.ToArray();
    });

    /// <summary>A value copied field by field: a struct holding references, or a class marked serializable.</summary>
    internal static bool IsRecord(Type type) => recordTypes.GetOrAdd(type, static t => t.IsValueType
        ? !t.IsPrimitive && !t.IsEnum && ContainsReferences(t)
        : t.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(t));

    /// <summary>Whether a struct holds references anywhere inside it.</summary>
    internal static bool HoldsReferences(Type valueType) => referenceStructs.GetOrAdd(valueType, static t => ContainsReferences(t));

    static bool ContainsReferences(Type valueType)
    {
        foreach (var f in valueType.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!f.FieldType.IsValueType || (f.FieldType != valueType && ContainsReferences(f.FieldType))) return true;
        return false;
    }

    public T? Remap<T>(T? original) where T : class =>
        original != null && map.TryGetValue(original, out var mapped) ? (T)mapped : original;
}
