using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace MergeArena.Engine;

/// <summary>A file that could not be read whole; the message says why, without the path.</summary>
public sealed class FileReadException : IOException
{
    public FileReadException(string message) : base(message) { }
}
