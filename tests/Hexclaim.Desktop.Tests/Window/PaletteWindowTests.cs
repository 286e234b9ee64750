using Hexclaim.Desktop.Drawing;
using Hexclaim.Desktop.Tests.Drawing;

namespace Hexclaim.Desktop.Tests.Window;

/// <summary>The largest board drawn in each palette: every side and the bonus tokens show in their own lit colours.</summary>
public class PaletteWindowTests
{
    [DisplayTheory]
    [InlineData("default")]
    [InlineData("colour-blind")]
    public void Level_130_shows_each_side_and_the_bonus_tokens_in_the_palette_asked_for_and_keeps_it(string palette)
    {
        var kind = Palette.Parse(palette)!.Value;
        // A new name per case, so neither palette's run can read the other's picture.
        string shot = Path.Combine(Path.GetTempPath(), $"hexclaim-palette-{Guid.NewGuid():N}.png");
        using var game = GameProcess.Start("--level", "130", "--frames", "300", "--window", "540x960", "--palette", palette, "--screenshot", shot);

        int code = game.WaitForExit();

        // Checked before the picture is read, so a failed run reports its stderr rather than a
        // missing file.
        Assert.True(code == 0, $"exit code {code}; stderr: {game.Stderr}");
        var picture = Picture.Read(shot);
        File.Delete(shot);
        var colours = new[] { Palette.Player }.Concat(Palette.Opponents).Select(f => (f.Name, Colour: f.ColourIn(kind)))
            .Append(("Bonus", Palette.BonusTokenIn(kind)));
        foreach (var (name, colour) in colours)
        {
            var lit = ShadedMaterial.LitTop(colour);
            int near = 0;
            for (int y = 0; y < picture.Height; y++)
            {
                for (int x = 0; x < picture.Width; x++)
                {
                    var p = picture.Rgb(x, y);
                    // A difference under 3 counts, not just equality, so slightly different shades
                    // still match.
                    if (ColourVision.Difference((p.R, p.G, p.B), lit) < 3)
                    {
                        near++;
                    }
                }
            }

            // A piece's top face at this board size covers some 300 pixels; twelve pieces, or six tokens, far more.
            Assert.True(near > 1000, $"{name} ({ColourVision.Hex(lit)} lit) covers only {near} pixels");
        }

        Assert.Contains($"\"Palette\": \"{palette}\"", File.ReadAllText(Path.Combine(game.ConfigDir, "settings.json")), StringComparison.Ordinal);
    }
}
