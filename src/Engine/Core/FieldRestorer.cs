using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Asfalto.Engine;

/// <summary>
/// Puts every field of a component back to the value of another component of the same type, by the rules a copy
/// follows (<see cref="ObjectCopier"/>): references into the copied hierarchy go through the copier's map, lists
/// and arrays are refilled in place, plain values and shared objects are assigned. One restoring routine is
/// compiled per type, so restoring a component allocates nothing; only values a copy must copy anew (serializable
/// records, <see cref="IDeepCopy"/> values, a list or array that was replaced) are copied again.
/// </summary>
internal static class FieldRestorer
{
    static readonly ConcurrentDictionary<Type, Action<object, object, ObjectCopier>> routines = new();

    static readonly MethodInfo remap = typeof(FieldRestorer).GetMethod(nameof(Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo copyValue = typeof(FieldRestorer).GetMethod(nameof(CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo restoreList = typeof(FieldRestorer).GetMethod(nameof(RestoreList), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo restoreArray = typeof(FieldRestorer).GetMethod(nameof(RestoreArray), BindingFlags.NonPublic | BindingFlags.Static)!;

    /// <summary>Gives <paramref name="to"/> the field values of <paramref name="from"/> (both of one type).</summary>
    public static void Restore(object from, object to, ObjectCopier context) => For(from.GetType())(from, to, context);

    /// <summary>Compiles the routine of <paramref name="type"/> ahead of its first use.</summary>
    public static void Prepare(Type type) => For(type);

    static Action<object, object, ObjectCopier> For(Type type) => routines.GetOrAdd(type, Build);

    // The routine is written as IL straight away: a few dozen instructions a type, with no expression compiler
    // loaded into the process.
    static Action<object, object, ObjectCopier> Build(Type type)
    {
        if (type.IsValueType) throw new ArgumentException($"{type} is a value type; only objects are restored in place", nameof(type));
        var method = new DynamicMethod("Restore" + type.Name, typeof(void), [typeof(object), typeof(object), typeof(ObjectCopier)],
            typeof(FieldRestorer).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var field in ObjectCopier.FieldsOf(type))
        {
            var ft = field.FieldType;
            bool list = ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>);
            bool array = ft.IsArray && ft.GetArrayRank() == 1;
            if (field.IsInitOnly && !list && !array) continue;   // a read-only plain field keeps the value it was made with

            if (!field.IsInitOnly) il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, field);
            if (list || array)
            {
                il.Emit(OpCodes.Ldloc, to);
                il.Emit(OpCodes.Ldfld, field);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, list ? restoreList.MakeGenericMethod(ft.GetGenericArguments()[0])
                                           : restoreArray.MakeGenericMethod(ft.GetElementType()!));
            }
            else if (!IsPlain(ft) && !IsShared(ft))
            {
                bool reference = typeof(EngineObject).IsAssignableFrom(ft) || ft == typeof(Transform);
                if (ft.IsValueType) il.Emit(OpCodes.Box, ft);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, reference ? remap : copyValue);
                il.Emit(ft.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, ft);
            }
            if (field.IsInitOnly) il.Emit(OpCodes.Pop);          // a read-only list or array is refilled where it is
            else il.Emit(OpCodes.Stfld, field);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Action<object, object, ObjectCopier>>();
    }

    // Numbers, enums, strings and structs without references: taken as they are.
    static bool IsPlain(Type t) => t == typeof(string) || (t.IsValueType && !ObjectCopier.HoldsReferences(t));

    // A sealed class a copy shares rather than copies (meshes, materials, textures).
    static bool IsShared(Type t) =>
        t.IsClass && t.IsSealed && t != typeof(string) && !t.IsArray && !typeof(EngineObject).IsAssignableFrom(t) && t != typeof(Transform)
        && !typeof(IDeepCopy).IsAssignableFrom(t) && !typeof(Delegate).IsAssignableFrom(t) && !ObjectCopier.IsRecord(t)
        && !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    static object? Remap(object? value, ObjectCopier context) => context.Remap(value);

    static object? CopyValue(object? value, ObjectCopier context) => context.CopyValue(value);

    static E Element<E>(E value, ObjectCopier context)
    {
        if (!RuntimeHelpers.IsReferenceOrContainsReferences<E>() || value is null or string) return value;
        return (E)context.CopyValue(value)!;
    }

    static List<E>? RestoreList<E>(List<E>? source, List<E>? target, ObjectCopier context)
    {
        if (source == null) return null;
        if (target == null || ReferenceEquals(source, target)) return (List<E>)context.CopyValue(source)!;
        target.Clear();
        for (int i = 0; i < source.Count; i++) target.Add(Element(source[i], context));
        return target;
    }

    static E[]? RestoreArray<E>(E[]? source, E[]? target, ObjectCopier context)
    {
        if (source == null) return null;
        if (target == null || ReferenceEquals(source, target) || target.Length != source.Length) return (E[])context.CopyValue(source)!;
        for (int i = 0; i < source.Length; i++) target[i] = Element(source[i], context);
        return target;
    }
}
