/*
 * Turns each listed photo into a blurred, darkened 1080 by 1920 JPEG.
 */
namespace Tavelo.Content;

/// <summary>Soft, dimmed full-screen backgrounds for the play screens, so the HUD stays readable over them.</summary>
public static class Backgrounds
{
    /// <summary>
    /// The position in this array becomes the number in the file name, so reordering entries
    /// changes which picture each bg file holds.
    /// </summary>
    public static readonly Crop[] Sources =
    {
        new("flowers", 0.5, 0.5, 1.0, "", "Meadow"),
        new("picos", 0.55, 0.5, 1.0, "", "Mountains"),
        new("cloud", 0.5, 0.5, 1.0, "", "Clouds"),
        new("appleflower", 0.5, 0.5, 1.0, "", "Blossom"),
        new("afterrain", 0.45, 0.5, 1.0, "", "Evening sky"),
    };

    public static void Build(Builder b, SourceRoot src)
    {
        for (int i = 0; i < Sources.Length; i++)
        {
            // Blurring at an eighth of the final size makes a radius of 3 act like about 24, at
            // far less cost.
            var small = Levels.CropPhoto(src, Sources[i], 135, 240).Blur(3);
            var big = small.Resample(0, 0, small.W, small.H, 1080, 1920);
            for (int y = 0; y < big.H; y++)
                for (int x = 0; x < big.W; x++)
                {
                    double dx = (x - 540) / 540.0, dy = (y - 960) / 960.0;
                    // Falls from 1 at the centre to 0.72 in the corners, where the sum of 1.4 is
                    // capped at 1.
                    double vignette = 1 - 0.28 * Math.Min(1, dx * dx * 0.6 + dy * dy * 0.8);
                    int p = big.Index(x, y);
                    for (int c = 0; c < 3; c++) big.Px[p + c] = Img.B((big.Px[p + c] * 0.78 + 12) * vignette);
                }
            b.Write($"sprite/gamebg/bg{i}.jpg", Codec.EncodeJpeg(big, 85));
        }
    }
}
