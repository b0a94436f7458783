using System.Reflection;
using System.Runtime.CompilerServices;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Compiles the engine's and the game's code while the first scene loads, so the first level does not stop to
/// compile methods in the middle of play: that costs frame time, and the runtime grows its own tables then,
/// which allocates.
/// </summary>
internal static class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    static bool _done;

    [RunAfterFirstSceneLoad]
    static void CompileGameCode()
    {
        if (_done) return;
        _done = true;
        foreach (var assembly in new[] { typeof(World).Assembly, typeof(CodeWarmUp).Assembly })
            foreach (var type in TypesOf(assembly))
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var method in type.GetMethods(Declared))
                    if (!method.IsAbstract && !method.ContainsGenericParameters) Compile(method.MethodHandle);
                foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
                    Compile(constructor.MethodHandle);
            }
    }

    static Type[] TypesOf(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>().ToArray(); }
    }

    static void Compile(RuntimeMethodHandle method)
    {
        try { RuntimeHelpers.PrepareMethod(method); }
        catch (Exception) { /* left to be compiled when first called */ }
    }
}
