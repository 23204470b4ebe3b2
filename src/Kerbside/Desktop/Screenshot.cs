using Kerbside.Game.Quiz;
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

        Rlgl.DrawRenderBatchActive();
        var image = ReadFramebuffer();
        var ok = Raylib.ExportImage(image, path);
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

    // The library's own screen read multiplies the window's size by the desktop's scale although the
    // frame is already in device pixels: at 200 % it wrote a picture twice the size with the frame in
    // one quarter. The frame is read at the size it is drawn at.
    private static unsafe Image ReadFramebuffer()
    {
        var (w, h) = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        return new Image
        {
            Data = Rlgl.ReadScreenPixels(w, h),
            Width = w,
            Height = h,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
    }
}
