using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace MergeArena.Engine;

/// <summary>
/// Deep copies of object hierarchies. Scene-data fields (public fields and fields marked [SceneData]) are
/// copied; references into the copied hierarchy are remapped to the copies, references outside stay;
/// lists and arrays are copied element by element; plain authored records are deep-copied; shared
/// <see cref="DataAsset"/>s, delegates and run-time fields are not copied. The fields to copy are found
/// once per type.
/// </summary>
internal static class Cloner
{
    sealed class FieldPlan
    {
        public required Func<object, object?> Get;
        public required Action<object, object?> Set;
        public required Type FieldType;
    }

    // Shared by every world of the process: read without a lock, a type's entry made at most a few times at once.
    static readonly ConcurrentDictionary<Type, FieldPlan[]> Plans = new();
    static readonly ConcurrentDictionary<Type, Func<object>?> Factories = new();

    public static SceneObject CloneHierarchy(World world, SceneObject original, Transform? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var sources = new HashSet<Transform>();
        Collect(original.Transform, sources);
        var copy = CreateShells(world, original, parent, map, sources);
        // Fields are copied only after every copy exists, so references anywhere in the hierarchy remap.
        foreach (var (from, to) in map.ToArray())
            if (from is Component c && c is not Transform) CopyFields(c, (Component)to, map);
        return copy;
    }

    static void Collect(Transform t, HashSet<Transform> into) { into.Add(t); foreach (var c in t.Children) Collect(c, into); }

    static SceneObject CreateShells(World world, SceneObject src, Transform? parent, Dictionary<object, object> map, HashSet<Transform> sources)
    {
        var dst = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        dst.Transform.ReserveChildren(st.ChildCapacity);
        map[src] = dst;
        map[st] = dst.Transform;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var factory = FactoryOf(c.GetType()) ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied.");
            var nc = (Component)factory();
            nc.Enabled = c.Enabled;
            dst.AttachComponent(nc);
            // Registers the copy for its per-frame calls; it wakes with the object's creation step.
            if (!dst.IsTemplate) world.OnComponentAdded(nc);
            map[c] = nc;
        }
        foreach (var child in st.Children.ToArray())
            if (sources.Contains(child)) CreateShells(world, child.SceneObject, dst.Transform, map, sources);
        return dst;
    }

    static void CopyFields(object from, object to, Dictionary<object, object> map)
    {
        foreach (var f in PlanOf(from.GetType()))
            f.Set(to, CopyValue(f.Get(from), f.FieldType, map));
    }

    static object? CopyValue(object? value, Type declared, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case DataAsset or Delegate or Type: return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum) return value;
        if (type.IsValueType)
        {
            // value is a fresh box: fill its reference fields in place
            foreach (var fi in type.GetFields(BindingFlags.Instance | BindingFlags.Public))
                if (!fi.FieldType.IsPrimitive && !fi.FieldType.IsEnum) fi.SetValue(value, CopyValue(fi.GetValue(value), fi.FieldType, map));
            return value;
        }
        if (map.TryGetValue(value, out var already)) return already;
        if (value is Array arr)
        {
            var elem = type.GetElementType()!;
            var na = Array.CreateInstance(elem, arr.Length);
            map[value] = na;
            for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), elem, map), i);
            return na;
        }
        if (value is IList list && type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var nl = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = nl;
            var elem = type.GetGenericArguments()[0];
            foreach (var item in list) nl.Add(CopyValue(item, elem, map));
            return nl;
        }
        if (value is IDictionary || value is IEnumerable) return value; // other collections are shared as they are
        var factory = FactoryOf(type);
        if (factory is null) return value;
        var copy = factory();
        map[value] = copy;
        CopyFields(value, copy, map);
        return copy;
    }

    static FieldPlan[] PlanOf(Type type) => Plans.TryGetValue(type, out var plan) ? plan : Plans.GetOrAdd(type, MakePlan);

    static FieldPlan[] MakePlan(Type type)
    {
        var list = new List<FieldPlan>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.IsLiteral) continue;
                if (fi.GetCustomAttribute<RuntimeStateAttribute>() is not null) continue;
                if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                bool isCompilerBacking = fi.Name.Contains('<');
                if (!(fi.IsPublic && !isCompilerBacking) && fi.GetCustomAttribute<SceneDataAttribute>() is null) continue;
                list.Add(Compile(fi));
            }
        }
        return list.ToArray();
    }

    // Plain reflection: compiling an accessor per field cost more at start-up than all the copying of a run
    // saves, and the runtime's own field access is fast once a field has been read a few times.
    static FieldPlan Compile(FieldInfo fi) => new() { Get = fi.GetValue, Set = fi.SetValue, FieldType = fi.FieldType };

    static Func<object>? FactoryOf(Type type) => Factories.TryGetValue(type, out var f) ? f : Factories.GetOrAdd(type, MakeFactory);

    static Func<object>? MakeFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is null || type.IsAbstract ? null : () => Activator.CreateInstance(type, nonPublic: true)!;
    }
}
