/*
 * Checks that the font lookup picks the file in the program's own fonts folder, that this file can
 * be rasterised, and that its licence text lies in the bundled folder.
 */
using Hexclaim.Desktop.Drawing;

namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>The game draws with the fonts it ships, whatever the machine has installed.</summary>
public class BundledFontTests
{
    [Theory]
    [InlineData("DejaVuSans.ttf", "DejaVu Sans")]
    [InlineData("DejaVuSans-Bold.ttf", "DejaVu Sans:bold")]
    public void The_font_beside_the_program_comes_before_any_installed_one_and_has_its_licence_beside_it(string file, string pattern)
    {
        string? found = FontSet.FindFontFile(file, pattern);

        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "fonts", file), found);
        // A path alone proves little, so the file is also rasterised with the size and characters
        // that FontSet supplies.
        Assert.True(FontRaster.TryRasterise(found!, FontSet.kLoadSize, FontSet.Codepoints()) is { IsReadable: true });
        Assert.Contains("Bitstream Vera", File.ReadAllText(Path.Combine(FontSet.BundledFolder, "LICENSE")), StringComparison.Ordinal);
    }
}
