using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

/// <summary>A sink that can also take a line's text as characters, so a line built without a string costs nothing.</summary>
public interface ISpanLogSink : ILogSink
{
    void Write(DateTime time, LogLevel level, ReadOnlySpan<char> text);
}
