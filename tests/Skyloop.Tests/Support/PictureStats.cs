using Skyloop.Engine;

namespace Skyloop.Tests;

/// <summary>Measures on screenshots.</summary>
public static class PictureStats
{
    /// <summary>The mean colour of the w×h block whose top-left pixel is (x0, y0).</summary>
    public static Color Average(Texture2D t, int x0, int y0, int w, int h)
    {
        double r = 0, g = 0, b = 0;
        for (int y = y0; y < y0 + h; y++)
            for (int x = x0; x < x0 + w; x++)
            {
                var c = t.GetPixel(x, y);
                r += c.R; g += c.G; b += c.B;
            }
        double n = w * h;
        return new Color((float)(r / n), (float)(g / n), (float)(b / n));
    }
}
