/*
 * Covers sprites as pixel grids: building them from rows of characters, drawing shapes, loading
 * PNG files, counting revisions and fitting them into an image's rectangle. Row 0 is the top row
 * throughout. `Rows` turns a sprite back into palette characters, so drawing tests can compare
 * whole pictures as text, and `s_Palette` serves both that and `Sprite.FromRows`.
 */
using System.Numerics;
using Hexclaim.Platform.Rendering;
using Hexclaim.Platform.UI;

namespace Hexclaim.Platform.Tests.RenderingContract;

public class SpriteTests
{
    private static readonly Color s_Red = new(1, 0, 0);
    private static readonly Color s_Blue = new(0, 0, 1);

    /// <summary>
    /// The colours must differ from one another, because `Rows` looks a character up by its colour.
    /// </summary>
    private static readonly Dictionary<char, Color> s_Palette = new()
    {
        ['.'] = Color.Clear,
        ['r'] = s_Red,
        ['b'] = s_Blue,
        ['w'] = Color.White,
    };

    /// <summary>
    /// The pictures are looked up beside the running test assembly, so they have to be copied to
    /// the output folder.
    /// </summary>
    private static string PicturesFolder => Path.Combine(AppContext.BaseDirectory, "Rendering", "Pictures");

    /// <summary>The sprite written back as rows of palette characters.</summary>
    private static string[] Rows(Sprite sprite)
    {
        string[] rows = new string[sprite.Height];
        for (int y = 0; y < sprite.Height; y++)
        {
            char[] row = new char[sprite.Width];
            for (int x = 0; x < sprite.Width; x++)
            {
                var pixel = sprite.GetPixel(x, y);
                // `Single` throws when a pixel's colour is not in the palette, so an unexpected
                // blend fails the test at once and is not written as a wrong character.
                row[x] = s_Palette.Single(p => p.Value == pixel).Key;
            }

            rows[y] = new string(row);
        }

        return rows;
    }

    [Fact]
    public void A_pixel_grid_reads_row_by_row_from_the_top()
    {
        // The middle row is one character short. The width comes from the longest row and the
        // missing pixel is left clear, so "rr" reads back as "rr.".
        var sprite = Sprite.FromRows("arrow", ["r..", "rr", "rrr"], s_Palette);

        Assert.Equal((3, 3), (sprite.Width, sprite.Height));
        Assert.Equal(["r..", "rr.", "rrr"], Rows(sprite));
        Assert.Equal(s_Red, sprite.GetPixel(0, 0));
        Assert.Equal(Color.Clear, sprite.GetPixel(2, 1));
    }

    [Fact]
    public void A_character_missing_from_the_palette_is_named_in_the_error()
    {
        var error = Assert.Throws<ArgumentException>(() => Sprite.FromRows("flag", ["rr", "rx"], s_Palette));

        Assert.Contains("flag", error.Message);
        Assert.Contains("'x'", error.Message);
    }

    [Fact]
    public void Shapes_fill_the_pixels_whose_centres_they_cover()
    {
        var flag = new Sprite("flag", 9, 6);
        flag.Fill(s_Blue);
        // The 20 runs past the width of 9, so the fill must be cut off at the sprite's edge and
        // not throw.
        flag.FillRect(0, 4, 20, 5, s_Red);
        // Pixel (4, 0) has its centre at (4.5, 0.5), 1.5 from the circle's centre and inside the
        // radius of 1.6. Pixel (3, 0) is about 1.8 away and stays blue.
        flag.FillCircle(4.5f, 2f, 1.6f, Color.White);

        Assert.Equal(
            [
                "bbbbwbbbb",
                "bbbwwwbbb",
                "bbbwwwbbb",
                "bbbbwbbbb",
                "rrrrrrrrr",
                "rrrrrrrrr",
            ],
            Rows(flag));
    }

    [Fact]
    public void A_self_crossing_outline_fills_by_the_even_odd_rule()
    {
        // A five-point star drawn corner to corner leaves its middle open.
        var star = new Sprite("star", 21, 21);
        star.Fill(s_Blue);
        Span<Vector2> corners = stackalloc Vector2[5];
        for (int i = 0; i < 5; i++)
        {
            // Steps of 144 degrees skip a corner each time, which makes the outline cross itself.
            // The start at -90 degrees is the top tip, because y grows downwards.
            float angle = -MathF.PI / 2 + i * 4 * MathF.PI / 5;
            corners[i] = new Vector2(10.5f + 10 * MathF.Cos(angle), 10.5f + 10 * MathF.Sin(angle));
        }

        star.FillPolygon(corners, Color.White);

        // The outline winds twice around the middle, so the even-odd rule leaves it unfilled. A
        // nonzero winding rule would paint it white.
        Assert.Equal(s_Blue, star.GetPixel(10, 11));
        Assert.Equal(Color.White, star.GetPixel(10, 2));
        Assert.Equal(s_Blue, star.GetPixel(0, 0));
    }

    [Fact]
    public void Every_change_of_the_pixels_bumps_the_revision()
    {
        var sprite = new Sprite("s", 2, 2);
        int before = sprite.Revision;

        sprite.SetPixel(1, 1, s_Red);
        int afterPixel = sprite.Revision;
        sprite.FillCircle(1, 1, 1, s_Blue);

        // The comparison asks for growth and not for a fixed step, so a fill may raise the
        // revision by more than one.
        Assert.True(before < afterPixel && afterPixel < sprite.Revision);
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.SetPixel(2, 0, s_Red));
    }

    [Fact]
    public void A_png_file_gives_its_pixels_top_row_first()
    {
        var sprite = Sprite.LoadPng(Path.Combine(PicturesFolder, "three-by-two.png"));

        Assert.Equal("three-by-two", sprite.Name);
        Assert.Equal((3, 2), (sprite.Width, sprite.Height));
        Assert.Equal(s_Red, sprite.GetPixel(0, 0));
        Assert.Equal(s_Blue, sprite.GetPixel(2, 0));
        // For the clear pixel just the alpha is compared, which leaves its colour channels open.
        Assert.Equal(0f, sprite.GetPixel(0, 1).A);
        Assert.Equal(Color.White, sprite.GetPixel(1, 1));
        Assert.Equal(128 / 255f, sprite.GetPixel(2, 1).A, 3);
    }

    [Fact]
    public void A_file_that_is_no_picture_or_is_missing_fails_with_a_clear_error()
    {
        string bad = Path.Combine(PicturesFolder, "not-a-picture.png");

        var corrupt = Assert.Throws<InvalidDataException>(() => Sprite.LoadPng(bad));
        Assert.Contains("not-a-picture.png", corrupt.Message);
        Assert.Throws<FileNotFoundException>(() => Sprite.LoadPng(Path.Combine(PicturesFolder, "missing.png")));
    }

    [Theory]
    [InlineData(2, 1, 0f, 25f, 100f, 50f)]
    [InlineData(1, 2, 25f, 0f, 50f, 100f)]
    [InlineData(1, 1, 0f, 0f, 100f, 100f)]
    public void Keeping_the_aspect_shows_the_sprite_as_large_as_fits_centred(int w, int h, float x, float y, float width, float height)
    {
        var image = new Scene.World().CreateObject("image").AddComponent<Image>();
        image.Sprite = new Sprite("s", w, h);
        image.PreserveAspect = true;

        // A 2 by 1 sprite in a 100 by 100 area is scaled by 50 to 100 by 50, and the 50 left over
        // is split into 25 above and 25 below.
        Assert.Equal(new UiRect(x, y, width, height), image.GetSpriteRect(new UiRect(0, 0, 100, 100)));
        image.PreserveAspect = false;
        Assert.Equal(new UiRect(0, 0, 100, 100), image.GetSpriteRect(new UiRect(0, 0, 100, 100)));
    }
}
