/*
 * Prepares the target folder, then reads the framebuffer back and exports it, reporting an I/O or
 * access failure there as a logged error and a false result.
 */
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>Saves what is on screen, read back inside the frame before the buffers swap (defined on every driver).</summary>
internal static class Screenshot
{
    public static bool Save(string path, ILog log)
    {
        try
        {
            var folder = Path.GetDirectoryName(path);
            // A bare name such as "shot.png" gives an empty folder and a root path gives null;
            // neither needs creating.
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Screenshot not saved: cannot make the folder of {path}: {e.Message}");
            return false;
        }

        // Raylib queues draw calls, so without this flush the shapes still batched would be absent
        // from the pixels read back.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        var ok = Raylib.ExportImage(image, path);
        // The pixels are in native memory the garbage collector does not track, so they are freed
        // whether or not the export worked.
        Raylib.UnloadImage(image);
        if (ok)
        {
            log.Info($"Screenshot saved to {path}.");
        }
        else
        {
            log.Error($"Screenshot not saved: {path} could not be written.");
        }

        return ok;
    }
}
