/*
 * Measures a managed object graph by a depth-first walk over an explicit stack, so deep graphs do
 * not exhaust the call stack. Take pops an object, charges its own bytes to a key, and pushes what
 * it refers to, with Fields finding those references by reflection. Field lists and value sizes
 * are cached per type in static dictionaries that outlive a call.
 */
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Asfalto.Bench;

/// <summary>
/// Where a graph's managed bytes go: walks every object reachable from a root through its fields (reflection,
/// bench only) and sums the bytes of each array by the field that holds it ("TriangleMesh.nodes") and of other
/// objects by their type. Object sizes are estimates (header plus fields); array sizes are exact but for padding.
/// </summary>
public static class HeapCensus
{
    static readonly ConcurrentDictionary<Type, FieldInfo[]> fieldsOf = new();
    static readonly ConcurrentDictionary<Type, int> sizeOf = new();

    /// <summary>Bytes by holder, largest first, of everything reachable from <paramref name="root"/>.</summary>
    public static List<(string Holder, long Bytes, long Count)> Take(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var totals = new Dictionary<string, (long Bytes, long Count)>();
        var stack = new Stack<(object Obj, string Holder)>();
        stack.Push((root, root.GetType().Name));
        while (stack.Count > 0)
        {
            var (obj, holder) = stack.Pop();
            // Identity, not Equals, decides what was seen, so cycles end and a shared object
            // counts once. Marking happens on the pop, so an object pushed by several holders is
            // charged to whichever entry comes off first.
            if (!seen.Add(obj)) continue;
            var type = obj.GetType();
            // Delegates and reflection objects are neither counted nor followed, which keeps the
            // walk from wandering through them into closures and runtime metadata.
            if (type.IsPointer || typeof(Delegate).IsAssignableFrom(type) || typeof(MemberInfo).IsAssignableFrom(type) || typeof(Assembly).IsAssignableFrom(type)) continue;
            long bytes;
            string key;
            if (obj is Array array)
            {
                var element = type.GetElementType()!;
                // 24 bytes of header plus the elements, with 8 per reference: an int[10] gives 64
                // and a string[10] gives 104. The long cast keeps huge arrays from overflowing.
                bytes = 24 + (long)array.Length * (element.IsValueType ? SizeOf(element) : 8);
                key = holder + " [" + Short(element) + "]";
                if (!element.IsValueType)
                {
                    foreach (var item in array)
                        if (item != null) stack.Push((item, Short(type)));
                }
                else if (HasReferences(element))
                {
                    // Struct elements already lie in the array's bytes, so they are not pushed;
                    // only the references inside them are followed.
                    foreach (var item in array)
                        if (item != null) Fields(item, element, Short(element), stack);
                }
            }
            else if (obj is string s)
            {
                bytes = 22 + s.Length * 2L;
                key = "string";
            }
            else
            {
                bytes = 16 + FieldBytes(type);
                key = Short(type);
                Fields(obj, type, Short(type), stack);
            }
            totals.TryGetValue(key, out var t);
            totals[key] = (t.Bytes + bytes, t.Count + 1);
        }
        var list = new List<(string, long, long)>(totals.Count);
        foreach (var (k, v) in totals) list.Add((k, v.Bytes, v.Count));
        list.Sort((a, b) => b.Item2.CompareTo(a.Item2));
        return list;
    }

    /// <summary>
    /// Pushes the references held in the fields of obj. A struct field is entered recursively,
    /// extending the owner path, because its bytes are already part of its container.
    /// </summary>
    static void Fields(object obj, Type type, string owner, Stack<(object, string)> stack)
    {
        foreach (var f in FieldsOf(type))
        {
            if (f.FieldType.IsValueType && !HasReferences(f.FieldType)) continue;
            object? value;
            try { value = f.GetValue(obj); } catch { continue; }
            if (value == null) continue;
            // An auto-property's field "<Nodes>k__BackingField" is reported as "Nodes".
            string name = f.Name.Replace("<", "").Replace(">k__BackingField", "");
            if (f.FieldType.IsValueType) Fields(value, f.FieldType, owner + "." + name, stack);
            else stack.Push((value, owner + "." + name));
        }
    }

    static FieldInfo[] FieldsOf(Type type) => fieldsOf.GetOrAdd(type, t =>
    {
        var list = new List<FieldInfo>();
        // Reflection leaves out the private fields of base classes, so each level is asked for its
        // own; DeclaredOnly prevents inherited ones from appearing twice.
        for (var c = t; c != null; c = c.BaseType)
            list.AddRange(c.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly));
        return list.ToArray();
    });

    static long FieldBytes(Type type)
    {
        long n = 0;
        foreach (var f in FieldsOf(type)) n += f.FieldType.IsValueType ? SizeOf(f.FieldType) : 8;
        return n;
    }

    /// <summary>
    /// The type is known only at run time, so the generic method is closed over it by reflection.
    /// </summary>
    static bool HasReferences(Type t) => (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!.MakeGenericMethod(t).Invoke(null, null)!;

    static int SizeOf(Type t) => sizeOf.GetOrAdd(t, x => (int)typeof(Unsafe).GetMethod(nameof(Unsafe.SizeOf))!.MakeGenericMethod(x).Invoke(null, null)!);

    static string Short(Type t)
    {
        if (!t.IsGenericType) return t.Name;
        var args = t.GetGenericArguments();
        var names = new string[args.Length];
        for (int i = 0; i < args.Length; i++) names[i] = Short(args[i]);
        // Cuts the arity suffix: List`1 over int becomes "List<Int32>".
        int tick = t.Name.IndexOf('`');
        return (tick < 0 ? t.Name : t.Name[..tick]) + "<" + string.Join(",", names) + ">";
    }
}
