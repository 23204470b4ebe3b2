using System.Reflection;
using Raylib_cs;

namespace Kerbside.Desktop;

/// <summary>
/// Gives the window the game's icon (the task bar, the window switcher, the title bar), in the sizes the
/// desktop picks from. The pictures are drawn by packaging/icon/draw_icon.py and built into the executable.
/// </summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [32, 64, 256];

    public static unsafe void Set(ILog log)
    {
        // A macOS window has no icon of its own: the application bundle's icon stands for it.
        if (OperatingSystem.IsMacOS())
        {
            return;
        }

        var images = new List<Image>(Sizes.Length);
        foreach (var size in Sizes)
        {
            using var s = Assembly.GetExecutingAssembly().GetManifestResourceStream($"Kerbside.Icon.kerbside-{size}.png");
            if (s is null)
            {
                continue;
            }

            var bytes = new byte[s.Length];
            s.ReadExactly(bytes);
            var image = Raylib.LoadImageFromMemory(".png", bytes);
            if (image.Width == size && image.Format == PixelFormat.UncompressedR8G8B8A8)
            {
                images.Add(image);
            }
            else
            {
                Raylib.UnloadImage(image);
            }
        }

        if (images.Count == 0)
        {
            log.Warning("The window's icon could not be read; the desktop shows its default.");
            return;
        }

        var array = images.ToArray();
        fixed (Image* first = array)
        {
            Raylib.SetWindowIcons(first, array.Length);
        }

        foreach (var image in array)
        {
            Raylib.UnloadImage(image);
        }
    }
}
