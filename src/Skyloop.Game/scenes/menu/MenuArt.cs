/*
 * Paints the menu's pictures pixel by pixel at run time. Each single-coloured shape is a function
 * that is negative inside the outline and positive outside, which Draw turns into pixel alpha;
 * Toggle and Disc fill their own textures because they mix colours. Whole, or Rounded with its
 * border, then wraps the texture in a sprite. Fill supplies the sprites a MenuResourceLoader
 * holds, so it must run before a page builder reads them from there, while builders also call the
 * shape methods directly. Nothing is cached: every call to a shape method paints a new texture.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Ui;

namespace Skyloop.Scenes;

/// <summary>
/// The menu's pictures, drawn into small textures when the scene is built: rounded bars and buttons
/// in the menu's colours, discs, play and pause signs, stars and a lock.
/// </summary>
public static class MenuArt
{
    public static readonly Color Ink = new(0.10f, 0.22f, 0.42f);
    public static readonly Color Sky = new(0.72f, 0.86f, 0.98f);
    public static readonly Color Orange = new(1f, 0.55f, 0.16f);
    public static readonly Color Green = new(0.30f, 0.72f, 0.42f);
    public static readonly Color Grey = new(0.62f, 0.66f, 0.72f);
    public static readonly Color Gold = new(1f, 0.80f, 0.20f);
    public static readonly Color Purple = new(0.55f, 0.40f, 0.85f);

    /// <summary>Fills <see cref="MenuResourceLoader"/>'s pictures and colours.</summary>
    public static void Fill(MenuResourceLoader art)
    {
        // Painted white so that the colour of the image showing them can tint them; the main page
        // shows the disc's sign in Ink.
        art.m_sprSongPlaying = Play(Color.White);
        art.m_sprSongPause = Pause(Color.White);
        art.m_sprDiscPlay = Play(Color.White);
        art.m_sprDiscPause = Pause(Color.White);
        // One sprite serves music, sound and vibration alike, so changing its texture changes all
        // three switches.
        art.m_sprMusicOn = art.m_sprSoundOn = art.m_vibrationOn = Toggle(true);
        art.m_sprMusicOff = art.m_sprSoundOff = art.m_vibrationOff = Toggle(false);
        art.m_sprStarActive = Star(Gold);
        // Repeats Ink's red, green and blue as plain numbers, so it does not follow a change to
        // Ink. The 0.18 survives because Draw multiplies coverage by the colour's own alpha.
        art.m_sprStarDeactive = Star(new Color(0.10f, 0.22f, 0.42f, 0.18f));
        art.m_sprSongBarAvailable = Rounded(new Color(1f, 1f, 1f, 0.92f), 40);
        art.m_sprSongBarUnlock = Rounded(new Color(0.80f, 0.84f, 0.90f, 0.92f), 40);
        art.m_sprDiscAvailable = Disc(Orange);
        art.m_sprDiscUnlock = Disc(Grey);
        art.m_btnUsing = Rounded(Green, 30);
        // The border equals the radius on all four sides, so the corners keep their curve while
        // the bands between them stretch: 40 of 128 pixels leaves a middle of 48. MenuUi.Picture
        // switches to sliced drawing when it sees a border that is not zero.
        art.m_btnNotusing = Rounded(Orange, 30);
        art.m_btnUnlockByGem = Rounded(Purple, 30);
        art.m_btnUnlockByAds = Rounded(new Color(0.25f, 0.55f, 0.95f), 30);
        art.m_btnUnlockByLevel = Rounded(Grey, 30);
        art.m_contentSelected = Rounded(Gold, 36);
        art.m_contentUnSelected = Rounded(new Color(1f, 1f, 1f, 0.85f), 36);
    }

    /// <summary>A nine-sliced rounded rectangle filled with <paramref name="color"/>.</summary>
    public static Sprite Rounded(Color color, int radius = 40, int size = 128)
        => Sprite.Create(RoundedTexture(color, radius, size), new Rect(0, 0, size, size), new Vector2(0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(radius));

    /// <summary>
    /// The same rounded rectangle as a plain picture, without a border: an image that shows it
    /// stretched gets its nine slices from a <see cref="UIScalable"/>.
    /// </summary>
    public static Sprite RoundedPlain(Color color, int radius = 40, int size = 128) => Whole(RoundedTexture(color, radius, size));

    /// <summary>The outline of a rounded rectangle, <paramref name="thickness"/> pixels wide, as a plain picture.</summary>
    public static Sprite RoundedOutline(Color color, int radius = 40, int thickness = 10, int size = 128)
    {
        float r = radius;
        return Whole(Draw(size, (x, y) =>
        {
            // The distance to the nearest point of the inner rectangle, less the radius, is the
            // distance from the rounded edge.
            float cx = Math.Clamp(x, r, size - r), cy = Math.Clamp(y, r, size - r);
            float outside = Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - r;
            // Keeps only the band where outside lies between -thickness and 0. At the centre
            // outside is -r, so radius 40 and thickness 10 give 30 there, which is empty; a
            // thickness equal to the radius or more would fill the middle.
            return MathF.Max(outside, -outside - thickness);
        }, color));
    }

    static Texture2D RoundedTexture(Color color, int radius, int size)
    {
        float r = radius;
        return Draw(size, (x, y) =>
        {
            // Along a straight side only one coordinate is clamped, in a corner both are, which
            // makes the curve. With radius 40 and size 128 the pixel at (0.5, 0.5) clamps to (40,
            // 40) and lies about 15.9 outside. The size must be at least twice the radius, or
            // Math.Clamp throws because its minimum exceeds its maximum.
            float cx = Math.Clamp(x, r, size - r), cy = Math.Clamp(y, r, size - r);
            return Vector2.Distance(new Vector2(x, y), new Vector2(cx, cy)) - r;
        }, color);
    }

    /// <summary>A switch: a pill with its knob at the right on a green ground, or at the left on grey.</summary>
    public static Sprite Toggle(bool on, int width = 180, int height = 90)
    {
        var texture = new Texture2D(width, height) { Name = on ? "ToggleOn" : "ToggleOff" };
        float r = height / 2f;
        // At 180 by 90 the radius is 45, so the knob's centre is at x 135 when on and 45 when off.
        // The width must not be less than the height, or the clamp below throws.
        var knob = new Vector2(on ? width - r : r, r);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                float pill = Vector2.Distance(p, new Vector2(Math.Clamp(p.X, r, width - r), r)) - r;
                // The knob's radius is 8 pixels less than the pill's, which leaves a rim of ground
                // around it.
                float inner = Vector2.Distance(p, knob) - (r - 8f);
                var ground = on ? Green : Grey;
                var c = inner < 0f ? Color.White : ground;
                // Only the pill's outer edge is softened; the knob meets the ground in a hard
                // step.
                texture.SetPixel(x, y, c.WithAlpha(Math.Clamp(0.5f - pill, 0f, 1f)));
            }
        texture.Apply();
        return Whole(texture);
    }

    /// <summary>A record: a filled circle with a darker ring and a light centre.</summary>
    public static Sprite Disc(Color color, int size = 256)
    {
        float c = size / 2f;
        var texture = new Texture2D(size, size) { Name = "Disc" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(c));
                float alpha = Math.Clamp(c - 1f - d + 0.5f, 0f, 1f);
                // The centre is white out to 22% of the radius, then bands 9% wide alternate
                // between the colour and its darker shade. At size 256 a band is 11.52 pixels: d =
                // 30 falls in band 2 and gets the plain colour, d = 40 in band 3 and gets the
                // darker one.
                var shade = d < c * 0.22f ? Color.White : (((int)(d / (c * 0.09f))) % 2 == 0 ? color : Darker(color));
                texture.SetPixel(x, y, shade.WithAlpha(alpha));
            }
        texture.Apply();
        return Whole(texture);
    }

    /// <summary>
    /// A filled circle whose radius stops one pixel short of the texture's edge, so the soft rim is
    /// not cut off.
    /// </summary>
    public static Sprite Circle(Color color, int size = 128)
    {
        float c = size / 2f;
        return Whole(Draw(size, (x, y) => Vector2.Distance(new Vector2(x, y), new Vector2(c)) - (c - 1f), color));
    }

    /// <summary>A right-pointing triangle.</summary>
    public static Sprite Play(Color color, int size = 96)
    {
        var a = new Vector2(size * 0.22f, size * 0.12f);
        var b = new Vector2(size * 0.22f, size * 0.88f);
        var t = new Vector2(size * 0.88f, size * 0.5f);
        // The corners go in as a, t, b because Inside is positive only for that turning direction;
        // a, b, t would give a blank picture. The minus turns its result into Draw's convention of
        // negative inside.
        return Whole(Draw(size, (x, y) => -Inside(new Vector2(x, y), a, t, b), color));
    }

    /// <summary>Two upright bars.</summary>
    public static Sprite Pause(Color color, int size = 96)
    {
        return Whole(Draw(size, (x, y) =>
        {
            float dy = Math.Abs(y - size * 0.5f) - size * 0.38f;
            float left = Math.Abs(x - size * 0.32f) - size * 0.11f;
            float right = Math.Abs(x - size * 0.68f) - size * 0.11f;
            // Min joins the two bars and Max cuts them to the common height. At size 96 the bars
            // cover x from about 20 to 41 and 55 to 76, and y from about 12 to 84.
            return Math.Max(Math.Min(left, right), dy);
        }, color));
    }

    /// <summary>A five-pointed star.</summary>
    public static Sprite Star(Color color, int size = 96)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Corners lie 36 degrees apart, starting at the largest y, with even ones as tips and
            // odd ones as notches: 46.08 and 19.2 pixels from the centre at size 96.
            float angle = MathF.PI / 2f + i * MathF.PI / 5f;
            float radius = (i % 2 == 0 ? 0.48f : 0.2f) * size;
            points[i] = new Vector2(size / 2f + radius * MathF.Cos(angle), size / 2f + radius * MathF.Sin(angle));
        }
        // Only the sign is known here, not a distance, so each pixel is fully covered or empty and
        // the star's edge is not softened.
        return Whole(Draw(size, (x, y) => InPolygon(new Vector2(x, y), points) ? -1f : 1f, color));
    }

    /// <summary>
    /// Distance from p to the nearest of the triangle's three edge lines, positive inside when a,
    /// b, c turn the way Play passes them. At the middle of a 96 pixel Play sign it is about 18.2.
    /// </summary>
    static float Inside(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        static float Edge(Vector2 p, Vector2 u, Vector2 v)
        {
            var e = v - u;
            return ((p.X - u.X) * e.Y - (p.Y - u.Y) * e.X) / e.Length();
        }
        return Math.Min(Math.Min(-Edge(p, a, b), -Edge(p, b, c)), -Edge(p, c, a));
    }

    /// <summary>
    /// Even-odd test: counts the edges that a ray from p towards larger x crosses, an odd count
    /// meaning inside. Starting j at the last corner closes the outline.
    /// </summary>
    static bool InPolygon(Vector2 p, Vector2[] poly)
    {
        bool inside = false;
        // The first condition rejects level edges, so the division below it never meets a zero
        // height.
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y) &&
                p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        return inside;
    }

    /// <summary>A picture whose pixels are covered where <paramref name="distance"/> (outside the shape, in pixels) is below 0.</summary>
    static Texture2D Draw(int size, Func<float, float, float> distance, Color color)
    {
        var texture = new Texture2D(size, size) { Name = "MenuArt" };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Sampled at the pixel's centre, which gives a soft edge one pixel wide: a
                // distance of -0.5 is fully covered, 0 is half and 0.5 is empty.
                float alpha = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0f, 1f);
                texture.SetPixel(x, y, color.WithAlpha(color.A * alpha));
            }
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Gives no border, so MenuUi.Picture does not slice these sprites; MenuUi.Stretchable is the
    /// way to stretch one.
    /// </summary>
    static Sprite Whole(Texture2D texture) => Sprite.Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f));

    /// <summary>
    /// Takes a fifth off each colour channel and keeps the alpha.
    /// </summary>
    static Color Darker(Color c) => new(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f, c.A);
}
