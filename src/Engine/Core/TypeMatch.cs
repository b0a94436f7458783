using System.Runtime.CompilerServices;

namespace MergeArena.Engine;

/// <summary>
/// Type tests for lookups by a generic type (components, services). A plain <c>is T</c> in code shared by every
/// <typeparamref name="T"/> goes through the runtime's cast cache, which grows, allocating, at moments no frame can
/// foresee (it depends on when methods get recompiled); a class is tested here by the object's type and its bases.
/// </summary>
public static class TypeMatch<T> where T : class
{
    static readonly Type Target = typeof(T);
    static readonly bool Sealed = typeof(T).IsSealed;
    static readonly bool ByClass = !typeof(T).IsInterface;

    /// <summary>Whether <paramref name="o"/> is a <typeparamref name="T"/>, as <c>o is T</c> would say.</summary>
    public static bool Is(object o)
    {
        if (!ByClass) return o is T;
        var type = o.GetType();
        return type == Target || (!Sealed && type.IsSubclassOf(Target));
    }

    /// <summary><paramref name="o"/> as a <typeparamref name="T"/>, or null; see <see cref="Is"/>.</summary>
    public static T? As(object o) => Is(o) ? Unsafe.As<T>(o) : null;
}
