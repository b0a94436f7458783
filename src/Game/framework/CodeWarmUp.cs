using System.Reflection;
using System.Runtime.CompilerServices;
using MergeArena.Engine;

namespace Templates;

/// <summary>
/// Compiles the engine's and the game's code ahead of play, so the first level does not stop to compile methods
/// in the middle of a frame: that costs frame time, and the runtime grows its own tables then, which allocates.
/// It runs on a background thread, started when a game session opens, so it overlaps the window, the shaders
/// and the first scene instead of delaying the first frame; a method the main thread reaches first is simply
/// compiled there.
/// </summary>
public static class CodeWarmUp
{
    const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
    static readonly object Gate = new();
    static Thread? _thread;

    /// <summary>
    /// Starts compiling the engine, the game and <paramref name="more"/> (the program's own code) on background
    /// threads; later calls do nothing.
    /// </summary>
    public static void Start(params Assembly[] more)
    {
        // A release build's code is compiled ahead of time already; preparing it again only competes with
        // the start for the runtime's locks and cores.
        if (AppContext.TryGetSwitch(PrecompiledSwitch, out bool precompiled) && precompiled) return;
        lock (Gate)
        {
            if (_thread is not null) return;
            var assemblies = new[] { typeof(World).Assembly, typeof(CodeWarmUp).Assembly }.Concat(more).Distinct().ToArray();
            _thread = new Thread(() => CompileGameCode(assemblies)) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
            _thread.Start();
        }
    }

    /// <summary>Set in the runtime settings of a build whose code is compiled ahead of time (the release build).</summary>
    public const string PrecompiledSwitch = "MergeArena.CodeIsPrecompiled";

    /// <summary>Starts the work if needed and waits for it to end (for measurements of steady play).</summary>
    public static void WaitUntilDone()
    {
        Start();
        _thread?.Join();
    }

    static void CompileGameCode(Assembly[] assemblies)
    {
        var types = new List<Type>();
        foreach (var assembly in assemblies)
            foreach (var type in TypesOf(assembly))
                if (!type.ContainsGenericParameters) types.Add(type);
        // A few threads share the types, so the code is ready before the first level needs most of it; the
        // main thread keeps a core of its own.
        int threads = Math.Clamp(Environment.ProcessorCount - 1, 1, 4);
        int next = -1;
        var helpers = new Thread[threads - 1];
        for (int t = 0; t < helpers.Length; t++)
        {
            helpers[t] = new Thread(Work) { IsBackground = true, Name = "code warm-up", Priority = ThreadPriority.BelowNormal };
            helpers[t].Start();
        }
        Work();
        foreach (var h in helpers) h.Join();

        void Work()
        {
            for (int i = Interlocked.Increment(ref next); i < types.Count; i = Interlocked.Increment(ref next))
            {
                var type = types[i];
                foreach (var method in type.GetMethods(Declared))
                    if (!method.IsAbstract && !method.ContainsGenericParameters) Compile(method.MethodHandle);
                foreach (var constructor in type.GetConstructors(Declared & ~BindingFlags.Static))
                    Compile(constructor.MethodHandle);
            }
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
