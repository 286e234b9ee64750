using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Hosting;

/// <summary>
/// What the desktop knows the window by: its icon (<c>_NET_WM_ICON</c>, from the PNGs beside the program) and its
/// class, <c>WM_CLASS</c> "hexclaim", which the menu entry (hexclaim.desktop) names as its StartupWMClass so
/// the running window is shown under the entry's icon. The window library names the class after the window's
/// title and has no way to set it, so the platform sets it (through Xlib on the window of this process). Anything
/// that fails costs a warning, never the game.
/// </summary>
internal static class WindowIdentity
{
    public const string kWindowClass = "hexclaim";

    /// <summary>The icon's sizes given to the window; the larger hicolor ones are for the menu only.</summary>
    internal static readonly int[] s_IconSizes = [16, 24, 32, 48, 64, 128];

    /// <summary>
    /// Reads the icon's pictures on a worker: no window is needed for that, so it runs while the window opens.
    /// </summary>
    public static Task<Image[]> StartLoadingIcons() => Task.Run(() =>
    {
        var images = new List<Image>(s_IconSizes.Length);
        foreach (int size in s_IconSizes)
        {
            string path = IconPath(size);
            if (!File.Exists(path))
            {
                continue;
            }

            var image = Raylib.LoadImage(path);
            if (Raylib.IsImageValid(image))
            {
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
                images.Add(image);
            }
        }

        return images.ToArray();
    });

    /// <summary>Gives the open window its icon (from <see cref="StartLoadingIcons"/>) and its class.</summary>
    public static void Apply(Task<Image[]> icons, IDesktopPlatform platform, Log log)
    {
        SetIcons(icons.GetAwaiter().GetResult(), log);
        if (!platform.SetWindowIdentity(kWindowClass))
        {
            log.Warning($"The window's class could not be set to {kWindowClass}; the desktop may show it without the game's icon.");
        }
    }

    /// <summary>The icon file of one size, in the program's folder.</summary>
    public static string IconPath(int size) => Path.Combine(AppContext.BaseDirectory, "icons", $"hexclaim-{size}.png");

    private static unsafe void SetIcons(Image[] images, Log log)
    {
        if (images.Length == 0)
        {
            log.Warning($"No window icon found in {Path.GetDirectoryName(IconPath(s_IconSizes[0]))}.");
            return;
        }

        fixed (Image* first = images)
        {
            Raylib.SetWindowIcons(first, images.Length);
        }

        foreach (var image in images)
        {
            Raylib.UnloadImage(image);
        }
    }
}
