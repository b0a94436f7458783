using System.Globalization;
using System.Numerics;
using System.Text;

namespace MergeArena.Engine;

/// <summary>What the world saw in one frame: its clock reading, its screen size and the player's input.</summary>
public sealed record RecordedFrame(double Now, int ScreenWidth, int ScreenHeight, Vector2 Pointer, bool Held, bool Pressed, bool Released,
    float Scroll, Key[] KeysHeld, Key[] KeysDown);
