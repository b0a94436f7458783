using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

public static class Screenshot
{
    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG. Call it after the last draw and
    /// before <see cref="GameWindow.EndFrame"/>: after the buffer swap the picture is gone.
    /// The image goes to a file next to <paramref name="path"/>, flushed to disk, then takes its name: a full disk
    /// leaves no short PNG behind. False (and one error line, when <paramref name="report"/>) when it was not saved.
    /// </summary>
    public static bool Save(string path, bool report = true)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var image = Raylib.LoadImageFromScreen();
        byte[]? png;
        try { png = Encode(image); }
        finally { Raylib.UnloadImage(image); }

        string? problem = png is null ? "the image could not be encoded" : WriteWhole(full, png);
        if (problem is null)
        {
            Log.Info("screenshot saved: " + full);
            return true;
        }
        if (report) Log.Error("could not save the screenshot to " + full + " (" + problem + ")");
        return false;
    }

    static unsafe byte[]? Encode(Raylib_cs.Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data is null) return null;
        try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
        finally { Raylib.MemFree(data); }
    }

    /// <summary>Writes <paramref name="bytes"/> as <paramref name="path"/> whole, or not at all; null when done, else why not.</summary>
    public static string? WriteWhole(string path, byte[] bytes)
    {
        string temp = path + ".part";
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            using (var file = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            try { File.Delete(temp); } catch (Exception) { /* nothing more to do */ }
            return e.Message;
        }
    }
}
