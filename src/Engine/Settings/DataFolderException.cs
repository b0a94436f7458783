using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;

namespace MergeArena.Engine;

/// <summary>The data folder cannot be used for this run; the message names the folder and the reason.</summary>
public sealed class DataFolderException : Exception
{
    public string Folder { get; }

    public DataFolderException(string folder, string reason)
        : base("data folder " + TextQuote.Quote(folder, 120) + " cannot be used: " + reason)
        => Folder = folder;

    DataFolderException(string message, bool _) : base(message) => Folder = "";

    /// <summary>No folder was named and the system gives no place for one.</summary>
    public static DataFolderException NoDefault(string reason) =>
        new("no data folder: " + reason + "; name one with --data-dir DIR", true);
}
