/*
 * Receives each entry a Logger lets through; the logger swallows whatever Write throws.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace MergeArena.Engine;

public interface ILogSink
{
    void Write(in LogEntry entry);
}
