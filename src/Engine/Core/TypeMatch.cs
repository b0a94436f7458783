using System.Runtime.CompilerServices;

namespace MergeArena.Engine;

/// <summary>
/// Type tests for lookups by a generic type (components, services, world systems). A plain <c>is T</c> in code
/// shared by every <typeparamref name="T"/> goes through the runtime's cast cache, which grows, allocating, at
/// moments no frame can foresee (it depends on when methods get compiled). A sealed class, which most looked-up
/// types are, is tested by the object's exact type instead; other types as before.
/// </summary>
public static class TypeMatch<T> where T : class
{
    static readonly Type Target = typeof(T);
    static readonly bool Sealed = typeof(T).IsSealed;

    /// <summary>Whether <paramref name="o"/> is a <typeparamref name="T"/>, as <c>o is T</c> would say.</summary>
    public static bool Is(object o) => Sealed ? o.GetType() == Target : o is T;

    /// <summary><paramref name="o"/> as a <typeparamref name="T"/>, or null; see <see cref="Is"/>.</summary>
    public static T? As(object o) => Is(o) ? Unsafe.As<T>(o) : null;
}
