/*
 * Turns the engine's float colour channels into Raylib's bytes.
 */
#nullable enable
namespace Skyloop.Engine.Raylib;

internal static class ColorConvert
{
    public static Raylib_cs.Color ToRaylib(Color c) => new(Byte(c.R), Byte(c.G), Byte(c.B), Byte(c.A));

    /// <summary>
    /// Clamps before narrowing, so 1.2 gives 306, then 255.
    /// </summary>
    static byte Byte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
