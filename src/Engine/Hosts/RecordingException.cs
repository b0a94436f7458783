using System.Globalization;
using System.Numerics;
using System.Text;

namespace MergeArena.Engine;

/// <summary>A recording that cannot be played: unreadable, damaged, or made by another version of the game.</summary>
public sealed class RecordingException : Exception
{
    public RecordingException(string message) : base(message) { }
}
