using System.Numerics;
using MergeArena.Desktop.Rendering;
using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

/// <summary>Why a windowed run ended.</summary>
public enum RunEnd { FramesDone, WindowClosed, GameQuit, Signal }
