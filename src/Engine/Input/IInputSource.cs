using System.Numerics;

namespace MergeArena.Engine;

/// <summary>Fills the input state once per frame: the window's adapter, or a script in tests.</summary>
public interface IInputSource
{
    void Sample(InputState state);
}
