using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace MergeArena.Engine;

/// <summary>
/// Deep copies of object hierarchies. Scene-data fields (public fields and fields marked [SceneData]) are
/// copied; references into the copied hierarchy are remapped to the copies, references outside stay;
/// lists and arrays are copied element by element; plain authored records are deep-copied; shared
/// <see cref="DataAsset"/>s, delegates and run-time fields are not copied. What copying a type takes is
/// worked out once per type (<see cref="CopyPlans"/>).
/// </summary>
internal static class Cloner
{
    public static SceneObject CloneHierarchy(World world, SceneObject original, Transform? parent, CopyPlans plans, Copying copying)
    {
        copying.Plans = plans;
        try
        {
            var copy = CreateShells(world, original, parent, copying, null);
            // Fields are copied only after every copy exists, so references anywhere in the hierarchy remap.
            var components = copying.Components;
            for (int i = 0; i < components.Count; i++)
            {
                var (from, to, plan) = components[i];
                plan.CopyFields!(from, to, copying);
            }
            return copy;
        }
        finally { copying.Clear(); }
    }

    static SceneObject CreateShells(World world, SceneObject src, Transform? parent, Copying copying, Transform? copyRoot)
    {
        var dst = new SceneObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        copyRoot ??= dst.Transform;
        if (!src.ActiveSelf) dst.SetActive(false);
        var st = src.Transform;
        dst.Transform.LocalPosition = st.LocalPosition;
        dst.Transform.LocalRotation = st.LocalRotation;
        dst.Transform.LocalScale = st.LocalScale;
        dst.Transform.ReserveChildren(st.ChildCapacity);
        var map = copying.Map;
        map[src] = dst;
        map[st] = dst.Transform;
        var list = src.ComponentList;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c is Transform || c.IsDestroyed) continue;
            var plan = copying.Plans.Of(c.GetType());
            var factory = plan.Factory ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied.");
            var nc = (Component)factory();
            nc.Enabled = c.Enabled;
            dst.AttachComponent(nc);
            // Registers the copy for its per-frame calls; it wakes with the object's creation step.
            if (!dst.IsTemplate) world.OnComponentAdded(nc);
            map[c] = nc;
            copying.Components.Add((c, nc, plan));
        }
        // No code of the game runs while the shells are made, so the only object that can join a source's
        // children meanwhile is the copy's root, when it is made under the original itself.
        for (int i = 0; i < st.ChildCount; i++)
        {
            var child = st.GetChild(i);
            if (child != copyRoot) CreateShells(world, child.SceneObject, dst.Transform, copying, copyRoot);
        }
        return dst;
    }

    /// <summary>The copy of a field's value: the same value, the copy of an object of the hierarchy, or a deep copy.</summary>
    internal static object? CopyValue(object? value, Copying copying)
    {
        switch (value)
        {
            case null: return null;
            case string: return value;
            case EngineObject eo: return copying.Map.TryGetValue(eo, out var mapped) ? mapped : eo;
            case DataAsset or Delegate or Type: return value;
        }
        var plan = copying.Plans.Of(value.GetType());
        switch (plan.Kind)
        {
            case CopyPlans.ValueKind.AsIs: return value;
            case CopyPlans.ValueKind.Struct:
                // value is a fresh box: fill its reference fields in place
                foreach (var fi in plan.StructFields) fi.SetValue(value, CopyValue(fi.GetValue(value), copying));
                return value;
        }
        var map = copying.Map;
        if (map.TryGetValue(value, out var already)) return already;
        switch (plan.Kind)
        {
            case CopyPlans.ValueKind.PlainArray:
            {
                var na = ((Array)value).Clone();
                map[value] = na;
                return na;
            }
            case CopyPlans.ValueKind.Array:
            {
                var arr = (Array)value;
                var na = Array.CreateInstance(value.GetType().GetElementType()!, arr.Length);
                map[value] = na;
                for (int i = 0; i < arr.Length; i++) na.SetValue(CopyValue(arr.GetValue(i), copying), i);
                return na;
            }
            case CopyPlans.ValueKind.List: return plan.CopyList!(value, copying);
            case CopyPlans.ValueKind.Record:
            {
                var copy = plan.Factory!();
                map[value] = copy;
                plan.CopyFields!(value, copy, copying);
                return copy;
            }
            default: return value; // other collections, and objects without a parameterless constructor, are shared
        }
    }

    internal static object? Remap(object? value, Copying copying) =>
        value is not null && copying.Map.TryGetValue(value, out var mapped) ? mapped : value;
}

/// <summary>One copy in progress: the originals met so far and their copies, and the components whose fields wait.</summary>
internal sealed class Copying
{
    public readonly Dictionary<object, object> Map = new(ReferenceEqualityComparer.Instance);
    public readonly List<(Component From, Component To, CopyPlans.TypePlan Plan)> Components = new();
    public CopyPlans Plans = CopyPlans.Shared;

    // Emptied after every copy, so a world that keeps one for its next copy holds on to nothing it copied.
    public void Clear()
    {
        Map.Clear();
        Components.Clear();
    }
}

/// <summary>
/// What copying each type takes, worked out once per type: how a value of the type is copied and, for components
/// and records, which fields are copied and how, decided from each field's declared type. Where the runtime can
/// compile code, a type's fields are copied by one method made for the type, with no reflection per field or
/// boxing; elsewhere the same plan is carried out by reflection.
/// </summary>
internal sealed class CopyPlans
{
    /// <summary>Shared by every world of the process: read without a lock, a type's plan made at most a few times at once.</summary>
    public static readonly CopyPlans Shared = new(RuntimeFeature.IsDynamicCodeCompiled);

    readonly ConcurrentDictionary<Type, TypePlan> _plans = new();
    readonly Func<Type, TypePlan> _make;
    readonly bool _compile;

    public CopyPlans(bool compile)
    {
        _compile = compile;
        _make = Make;
    }

    /// <summary>How a field's value reaches the copy.</summary>
    public enum Carry { AsIs, Remap, Deep }

    /// <summary>What copying a value of a run-time type does.</summary>
    public enum ValueKind { AsIs, Struct, PlainArray, Array, List, Record, Shared }

    public sealed class TypePlan
    {
        public required ValueKind Kind { get; init; }
        public required Func<object>? Factory { get; init; }
        /// <summary>Components and records: copies their scene-data fields from the first object to the second.</summary>
        public Action<object, object, Copying>? CopyFields { get; init; }
        /// <summary>Structs: the public fields that may hold something to copy.</summary>
        public FieldInfo[] StructFields { get; init; } = [];
        public Func<object, Copying, object>? CopyList { get; init; }
    }

    public TypePlan Of(Type type) => _plans.TryGetValue(type, out var plan) ? plan : _plans.GetOrAdd(type, _make);

    TypePlan Make(Type type)
    {
        if (type.IsPrimitive || type.IsEnum) return new() { Kind = ValueKind.AsIs, Factory = null };
        if (type.IsValueType)
        {
            var deep = type.GetFields(BindingFlags.Instance | BindingFlags.Public).Where(f => !IsPlain(f.FieldType)).ToArray();
            return new() { Kind = deep.Length == 0 ? ValueKind.AsIs : ValueKind.Struct, Factory = null, StructFields = deep };
        }
        if (type.IsSZArray)
            return new() { Kind = IsPlain(type.GetElementType()!) ? ValueKind.PlainArray : ValueKind.Array, Factory = null };
        if (type.IsArray) return new() { Kind = ValueKind.Array, Factory = null };
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            if (!_compile) return new() { Kind = ValueKind.List, Factory = null, CopyList = CopyListByReflection };
            var elem = type.GetGenericArguments()[0];
            var copier = typeof(CopyPlans).GetMethod(IsPlain(elem) ? nameof(CopyPlainList) : nameof(CopyListDeep), BindingFlags.NonPublic | BindingFlags.Static)!;
            return new() { Kind = ValueKind.List, Factory = null, CopyList = copier.MakeGenericMethod(elem).CreateDelegate<Func<object, Copying, object>>() };
        }
        var factory = MakeFactory(type);
        bool record = factory is not null && !typeof(IEnumerable).IsAssignableFrom(type);
        return new()
        {
            Kind = record ? ValueKind.Record : ValueKind.Shared,
            Factory = factory,
            CopyFields = factory is null ? null : MakeCopier(type, FieldsToCopy(type)),
        };
    }

    /// <summary>A value of this declared type is carried over unchanged: nothing in it is copied or remapped.</summary>
    static bool IsPlain(Type t)
    {
        if (t.IsPrimitive || t.IsEnum || t == typeof(string)) return true;
        if (typeof(Type).IsAssignableFrom(t) || typeof(DataAsset).IsAssignableFrom(t) || typeof(Delegate).IsAssignableFrom(t)) return true;
        if (Nullable.GetUnderlyingType(t) is { } underlying) return IsPlain(underlying);
        return t.IsValueType && t.GetFields(BindingFlags.Instance | BindingFlags.Public).All(f => IsPlain(f.FieldType));
    }

    static Carry CarryOf(Type declared) =>
        IsPlain(declared) ? Carry.AsIs : typeof(EngineObject).IsAssignableFrom(declared) ? Carry.Remap : Carry.Deep;

    /// <summary>The scene-data fields of a type and its bases, up to the engine's own base classes.</summary>
    internal static (FieldInfo Field, Carry Carry)[] FieldsToCopy(Type type)
    {
        var list = new List<(FieldInfo, Carry)>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object) && t != typeof(EngineObject); t = t.BaseType)
        {
            foreach (var fi in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (fi.IsLiteral) continue;
                if (fi.GetCustomAttribute<RuntimeStateAttribute>() is not null) continue;
                if (typeof(Delegate).IsAssignableFrom(fi.FieldType)) continue;
                bool isCompilerBacking = fi.Name.Contains('<');
                if (!(fi.IsPublic && !isCompilerBacking) && fi.GetCustomAttribute<SceneDataAttribute>() is null) continue;
                list.Add((fi, CarryOf(fi.FieldType)));
            }
        }
        return list.ToArray();
    }

    // The runtime keeps what it needs to make a type by its parameterless constructor, so this costs about as
    // much as a compiled `new`, without a method of its own per type.
    static Func<object>? MakeFactory(Type type)
    {
        var ctor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return ctor is null || type.IsAbstract ? null : () => Activator.CreateInstance(type, nonPublic: true)!;
    }

    static readonly MethodInfo RemapMethod = typeof(Cloner).GetMethod(nameof(Cloner.Remap), BindingFlags.NonPublic | BindingFlags.Static)!;
    static readonly MethodInfo CopyValueMethod = typeof(Cloner).GetMethod(nameof(Cloner.CopyValue), BindingFlags.NonPublic | BindingFlags.Static)!;

    Action<object, object, Copying> MakeCopier(Type type, (FieldInfo Field, Carry Carry)[] fields)
    {
        if (!_compile) return (from, to, copying) => CopyByReflection(fields, from, to, copying);
        // to.f = from.f for a plain field, to.f = (T)Remap(from.f) or (T)CopyValue(from.f) for the others.
        var dm = new DynamicMethod("Copy" + type.Name, null, [typeof(object), typeof(object), typeof(Copying)], typeof(CopyPlans).Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_0); il.Emit(OpCodes.Castclass, type); il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_1); il.Emit(OpCodes.Castclass, type); il.Emit(OpCodes.Stloc, to);
        foreach (var (f, carry) in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            il.Emit(OpCodes.Ldloc, from);
            il.Emit(OpCodes.Ldfld, f);
            if (carry != Carry.AsIs)
            {
                if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
                il.Emit(OpCodes.Ldarg_2);
                il.Emit(OpCodes.Call, carry == Carry.Remap ? RemapMethod : CopyValueMethod);
                il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object, Copying>>();
    }

    static void CopyByReflection((FieldInfo Field, Carry Carry)[] fields, object from, object to, Copying copying)
    {
        foreach (var (f, carry) in fields)
        {
            var value = f.GetValue(from);
            f.SetValue(to, carry switch
            {
                Carry.AsIs => value,
                Carry.Remap => Cloner.Remap(value, copying),
                _ => Cloner.CopyValue(value, copying),
            });
        }
    }

    static object CopyPlainList<T>(object value, Copying copying)
    {
        var copy = new List<T>((List<T>)value);
        copying.Map[value] = copy;
        return copy;
    }

    static object CopyListByReflection(object value, Copying copying)
    {
        var list = (IList)value;
        var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
        copying.Map[value] = copy;
        foreach (var item in list) copy.Add(Cloner.CopyValue(item, copying));
        return copy;
    }

    static object CopyListDeep<T>(object value, Copying copying)
    {
        var list = (List<T>)value;
        var copy = new List<T>(list.Count);
        copying.Map[value] = copy;
        foreach (var item in list) copy.Add((T)Cloner.CopyValue(item, copying)!);
        return copy;
    }
}
