using System.Diagnostics;
using Hexclaim.Platform.Services;
using Raylib_cs;

namespace Hexclaim.Desktop.Drawing;

/// <summary>
/// The regular and bold fonts, loaded once at a large size with every codepoint the game's texts use and
/// scaled down with bilinear filtering. DejaVu Sans ships with the game (fonts/ beside the program), so texts look
/// the same on every machine; without those files it is looked up in the usual font folders, then through
/// fontconfig; a missing font falls back to raylib's own (ASCII only), with a warning.
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const int kLoadSize = 64;

    private static readonly string[] s_FontFolders =
    [
        BundledFolder,
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/dejavu",
        "/usr/share/fonts/TTF",
        "/usr/share/fonts/dejavu-sans-fonts",
        "/usr/local/share/fonts",
    ];

    /// <summary>The fonts the game ships, in the program's folder.</summary>
    public static string BundledFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    private readonly bool m_OwnsRegular;
    private readonly bool m_OwnsBold;

    public FontSet(Log log)
        : this(StartRasterising(), log)
    {
    }

    /// <summary>Fonts from rasters begun with <see cref="StartRasterising"/>; call once the window exists.</summary>
    public FontSet(Task<(FontRaster? Regular, FontRaster? Bold)> rasters, Log log)
    {
        var (regular, bold) = rasters.GetAwaiter().GetResult();
        (Regular, m_OwnsRegular) = Upload(regular, "DejaVuSans.ttf", log);
        (Bold, m_OwnsBold) = Upload(bold, "DejaVuSans-Bold.ttf", log);
    }

    /// <summary>
    /// Finds and rasterises both fonts on a worker thread: no window is needed for that, so it can run while the
    /// window opens.
    /// </summary>
    public static Task<(FontRaster? Regular, FontRaster? Bold)> StartRasterising() => Task.Run(() =>
    {
        int[] codepoints = Codepoints();
        return (Rasterise("DejaVuSans.ttf", "DejaVu Sans", codepoints), Rasterise("DejaVuSans-Bold.ttf", "DejaVu Sans:bold", codepoints));
    });

    public Font Regular { get; }

    public Font Bold { get; }

    public void Dispose()
    {
        if (m_OwnsRegular)
        {
            Raylib.UnloadFont(Regular);
        }

        if (m_OwnsBold)
        {
            Raylib.UnloadFont(Bold);
        }
    }

    /// <summary>Printable ASCII and Latin-1 (×, ·, accented names), and the typographic marks the texts use.</summary>
    internal static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++)
        {
            list.Add(c);
        }

        for (int c = 0xA0; c <= 0xFF; c++)
        {
            list.Add(c);
        }

        // ‘ ’ “ ” – — … • − ← → ↑ ↓ ★ ☆ ✓ ✗
        list.AddRange([0x2018, 0x2019, 0x201C, 0x201D, 0x2013, 0x2014, 0x2026, 0x2022, 0x2212, 0x2190, 0x2192, 0x2191, 0x2193, 0x2605, 0x2606, 0x2713, 0x2717]);
        return list.ToArray();
    }

    internal static string? FindFontFile(string fileName, string fontconfigPattern)
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        foreach (string folder in s_FontFolders)
        {
            string path = Path.Combine(folder, fileName);
            if (File.Exists(path))
            {
                return path;
            }
        }

        if (!string.IsNullOrEmpty(home))
        {
            foreach (string folder in new[] { Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts") })
            {
                string path = Path.Combine(folder, fileName);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        return AskFontconfig(fontconfigPattern);
    }

    private static string? AskFontconfig(string pattern)
    {
        try
        {
            var info = new ProcessStartInfo("fc-match", ["-f", "%{file}", pattern])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            using var process = Process.Start(info);
            if (process is null)
            {
                return null;
            }

            string output = process.StandardOutput.ReadToEnd().Trim();
            process.WaitForExit(2000);
            return output.Length > 0 && File.Exists(output) ? output : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or IOException or InvalidOperationException)
        {
            return null;
        }
    }

    private static FontRaster? Rasterise(string fileName, string pattern, int[] codepoints)
    {
        string? path = FindFontFile(fileName, pattern);
        return path is null ? null : FontRaster.TryRasterise(path, kLoadSize, codepoints) ?? FontRaster.Unreadable(path);
    }

    private static (Font Font, bool Owned) Upload(FontRaster? raster, string fileName, Log log)
    {
        if (raster is not null && raster.IsReadable)
        {
            var font = raster.Upload();
            if (Raylib.IsFontValid(font))
            {
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
                return (font, true);
            }
        }

        if (raster is not null)
        {
            log.Warning($"The font {raster.Path} could not be loaded; texts use raylib's built-in font (ASCII only).");
        }
        else
        {
            log.Warning($"No {fileName} found (install the DejaVu fonts, e.g. fonts-dejavu-core); texts use raylib's built-in font (ASCII only).");
        }

        return (Raylib.GetFontDefault(), false);
    }
}
