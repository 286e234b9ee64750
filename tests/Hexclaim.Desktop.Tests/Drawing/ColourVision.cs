/*
 * Answers two questions about 8-bit sRGB colours: how a colour looks with a given deficiency, and
 * how different two colours look. Simulate decodes the channels to linear light, applies a 3 by 3
 * matrix and encodes the result again. Difference converts both colours to Lab and hands them to
 * Ciede2000. To judge a pair as a colour-blind player sees it, pass both colours through Simulate
 * first and then to Difference. The class keeps no changing state, so calls do not affect each
 * other.
 */
namespace Hexclaim.Desktop.Tests.Drawing;

/// <summary>
/// How colours look to players with a colour-vision deficiency, and how far apart two colours look: the
/// simulation of Machado, Oliveira and Fernandes (2009) at severity 1.0, applied to linear RGB, and the
/// CIEDE2000 colour difference on CIELAB (D65). Colours are 8-bit sRGB channels.
/// </summary>
public static class ColourVision
{
    public enum Deficiency { None, Protanopia, Deuteranopia, Tritanopia }

    // Rows give the simulated linear R, G and B from the linear R, G and B seen (the paper's table, severity 1.0).
    private static readonly double[,] s_Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };

    private static readonly double[,] s_Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    private static readonly double[,] s_Tritanopia =
    {
        { 1.255528, -0.076749, -0.178779 },
        { -0.078411, 0.930809, 0.147602 },
        { 0.004733, 0.691367, 0.303900 },
    };

    /// <summary>The colour as a player with <paramref name="deficiency"/> sees it, rounded to 8-bit channels.</summary>
    public static (int R, int G, int B) Simulate((int R, int G, int B) colour, Deficiency deficiency)
    {
        double[,]? m = deficiency switch
        {
            Deficiency.Protanopia => s_Protanopia,
            Deficiency.Deuteranopia => s_Deuteranopia,
            Deficiency.Tritanopia => s_Tritanopia,
            _ => null,
        };
        // None has no matrix, so the colour comes back exactly as given.
        if (m is null)
        {
            return colour;
        }

        // The matrices hold for linear light only, so the sRGB curve is undone first. Each row
        // sums to 1 within rounding, which keeps greys grey. Pure red under protanopia becomes
        // (109, 95, 0), its slightly negative blue being clamped.
        double r = ToLinear(colour.R), g = ToLinear(colour.G), b = ToLinear(colour.B);
        return (ToByte((m[0, 0] * r) + (m[0, 1] * g) + (m[0, 2] * b)),
            ToByte((m[1, 0] * r) + (m[1, 1] * g) + (m[1, 2] * b)),
            ToByte((m[2, 0] * r) + (m[2, 1] * g) + (m[2, 2] * b)));
    }

    /// <summary>CIEDE2000 between two sRGB colours.</summary>
    public static double Difference((int R, int G, int B) a, (int R, int G, int B) b) => Ciede2000(Lab(a), Lab(b));

    public static (double L, double A, double B) Lab((int R, int G, int B) colour)
    {
        double r = ToLinear(colour.R), g = ToLinear(colour.G), b = ToLinear(colour.B);
        // Dividing x and z by the white point makes white come out as 1 on all three axes, hence L
        // = 100 with A and B at about 0.
        double x = ((0.4124564 * r) + (0.3575761 * g) + (0.1804375 * b)) / 0.95047;
        double y = (0.2126729 * r) + (0.7151522 * g) + (0.0721750 * b);
        double z = ((0.0193339 * r) + (0.1191920 * g) + (0.9503041 * b)) / 1.08883;
        double fx = F(x), fy = F(y), fz = F(z);
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));

        // Small values use a straight line in place of the cube root. Black gives 16/116, which
        // makes L exactly 0.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : ((24389.0 / 27 * t) + 16) / 116;
    }

    /// <summary>The CIEDE2000 difference (kL = kC = kH = 1), after Sharma, Wu and Dalal (2005).</summary>
    public static double Ciede2000((double L, double A, double B) one, (double L, double A, double B) two)
    {
        double c1 = Math.Sqrt((one.A * one.A) + (one.B * one.B));
        double c2 = Math.Sqrt((two.A * two.A) + (two.B * two.B));
        double cMean7 = Math.Pow((c1 + c2) / 2, 7);
        // Ranges from 0.5 for greys down towards 0 for vivid colours, so the A axis is stretched
        // by up to half near grey.
        double g = 0.5 * (1 - Math.Sqrt(cMean7 / (cMean7 + Math.Pow(25, 7))));
        double a1 = (1 + g) * one.A, a2 = (1 + g) * two.A;
        double c1p = Math.Sqrt((a1 * a1) + (one.B * one.B)), c2p = Math.Sqrt((a2 * a2) + (two.B * two.B));
        double h1 = Hue(one.B, a1), h2 = Hue(two.B, a2);

        double dL = two.L - one.L;
        double dC = c2p - c1p;
        // Takes the short way round the hue circle: from 10 to 350 degrees is -20, not 340. A grey
        // has no hue, so the difference is then 0.
        double dh = c1p * c2p == 0 ? 0 : h2 - h1 > 180 ? h2 - h1 - 360 : h2 - h1 < -180 ? h2 - h1 + 360 : h2 - h1;
        double dH = 2 * Math.Sqrt(c1p * c2p) * Math.Sin(Radians(dh / 2));

        double lMean = (one.L + two.L) / 2;
        double cMean = (c1p + c2p) / 2;
        // The mean must lie on the short arc too: 350 and 20 give (370 - 360) / 2 = 5, not 185.
        // Hue returns 0 for a grey, so the sum is simply the other colour's hue.
        double hMean = c1p * c2p == 0 ? h1 + h2
            : Math.Abs(h1 - h2) <= 180 ? (h1 + h2) / 2
            : h1 + h2 < 360 ? (h1 + h2 + 360) / 2
            : (h1 + h2 - 360) / 2;
        double t = 1 - (0.17 * Math.Cos(Radians(hMean - 30))) + (0.24 * Math.Cos(Radians(2 * hMean)))
            + (0.32 * Math.Cos(Radians((3 * hMean) + 6))) - (0.20 * Math.Cos(Radians((4 * hMean) - 63)));
        double dTheta = 30 * Math.Exp(-Math.Pow((hMean - 275) / 25, 2));
        double cMeanP7 = Math.Pow(cMean, 7);
        double rc = 2 * Math.Sqrt(cMeanP7 / (cMeanP7 + Math.Pow(25, 7)));
        double sl = 1 + (0.015 * Math.Pow(lMean - 50, 2) / Math.Sqrt(20 + Math.Pow(lMean - 50, 2)));
        double sc = 1 + (0.045 * cMean);
        double sh = 1 + (0.015 * cMean * t);
        // Zero or negative, and strongest for vivid colours with a mean hue near 275 degrees,
        // where it links the chroma and hue differences.
        double rt = -Math.Sin(Radians(2 * dTheta)) * rc;
        return Math.Sqrt(Math.Pow(dL / sl, 2) + Math.Pow(dC / sc, 2) + Math.Pow(dH / sh, 2) + (rt * (dC / sc) * (dH / sh)));

        // Atan2 gives -180 to 180 degrees; adding 360 and taking the remainder turns -90 into 270.
        static double Hue(double b, double a) => b == 0 && a == 0 ? 0 : (Math.Atan2(b, a) * 180 / Math.PI + 360) % 360;
        static double Radians(double degrees) => degrees * Math.PI / 180;
    }

    /// <summary>
    /// Skips the first character and reads three pairs of digits, so "#FF8000" gives (255, 128, 0).
    /// A string under seven characters throws.
    /// </summary>
    public static (int R, int G, int B) FromHex(string hex) =>
        (Convert.ToInt32(hex.Substring(1, 2), 16), Convert.ToInt32(hex.Substring(3, 2), 16), Convert.ToInt32(hex.Substring(5, 2), 16));

    public static string Hex((int R, int G, int B) c) => $"#{c.R:X2}{c.G:X2}{c.B:X2}";

    private static double ToLinear(int channel)
    {
        double v = channel / 255.0;
        return v <= 0.04045 ? v / 12.92 : Math.Pow((v + 0.055) / 1.055, 2.4);
    }

    private static int ToByte(double linear)
    {
        // The matrices have negative weights and weights above 1, so a result can fall outside 0
        // to 1 and must be clamped before it is encoded.
        double v = Math.Clamp(linear, 0, 1);
        double s = v <= 0.0031308 ? v * 12.92 : (1.055 * Math.Pow(v, 1 / 2.4)) - 0.055;
        return (int)Math.Round(s * 255);
    }
}
