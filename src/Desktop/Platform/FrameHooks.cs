using System.Numerics;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>
/// Calls around each world frame: before it (after the window has set the world's screen size; false ends the
/// run) and after it.
/// </summary>
public sealed class FrameHooks
{
    public Func<World, bool>? BeforeFrame { get; init; }
    public Action<World>? AfterFrame { get; init; }
}
