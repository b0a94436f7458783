using System.Runtime.CompilerServices;

namespace MergeArena.Engine;

public sealed partial class World
{
    object?[] _locals = new object?[32];

    /// <summary>
    /// This world's own instance of a class-wide value that a static facade keeps (a singleton's slot, a bar class's
    /// channels, the game's animation identifiers): made on first use, one per world, so worlds side by side, on
    /// other threads or taking turns on one, never see each other's.
    /// </summary>
    public T Local<T>() where T : class, new()
    {
        int i = LocalSlot<T>.Index;
        var locals = _locals;
        if ((uint)i < (uint)locals.Length && locals[i] is { } value) return Unsafe.As<T>(value);
        return MakeLocal<T>(i);
    }

    /// <summary>Tells each local that keeps scene objects that a load has destroyed the old scenes.</summary>
    internal void SceneUnloadedForLocals()
    {
        foreach (var local in _locals)
            if (local is ISceneUnloadListener listener)
            {
                try { listener.SceneUnloaded(); }
                catch (Exception e) { Log.Exception(e, listener.GetType().Name); }
            }
    }

    T MakeLocal<T>(int i) where T : class, new()
    {
        if (i >= _locals.Length) Array.Resize(ref _locals, Math.Max(i + 1, _locals.Length * 2));
        var value = new T();
        _locals[i] = value;
        return value;
    }

    // The one process-wide counter: it only hands out slot numbers, atomically, never a world's value.
    static class LocalSlots
    {
        static int _count;
        internal static int Next() => Interlocked.Increment(ref _count) - 1;
    }

    // One index per type, handed out once for the whole process: the slot's place, not its value, is shared.
    static class LocalSlot<T>
    {
        internal static readonly int Index = LocalSlots.Next();
    }
}

/// <summary>
/// A world local that keeps scene objects (a found service, say): told once a load has destroyed the old scenes,
/// it lets go of them, since the world and its locals outlive every scene and would otherwise hold the last one.
/// </summary>
public interface ISceneUnloadListener
{
    void SceneUnloaded();
}
