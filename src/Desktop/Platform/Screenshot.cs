using MergeArena.Engine;
using Raylib_cs;

namespace MergeArena.Desktop;

public static class Screenshot
{
    /// <summary>
    /// Saves what has been drawn so far this frame as a PNG. Call it after the last draw and
    /// before <see cref="GameWindow.EndFrame"/>: after the buffer swap the picture is gone.
    /// </summary>
    public static bool Save(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);

        var image = Raylib.LoadImageFromScreen();
        bool saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved) Log.Info("screenshot saved: " + full);
        else Log.Error("could not save the screenshot to " + full);
        return saved;
    }
}
