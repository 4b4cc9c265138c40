#nullable enable
using System.Numerics;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Everything besides the shapes that decides a scene's pixels: where the camera is and how it
/// sees, the colour it clears to, the lights, the ambient light, the fog, and where in the window
/// the game is drawn. Two frames of the same look and the same shapes give the same picture.
/// </summary>
internal readonly record struct SceneLook(
    Matrix4x4 ViewProjection,
    Vector3 Eye,
    Color Background,
    Color Ambient,
    Color FogColor,
    float FogStart,
    float FogEnd,
    LightsLook Lights,
    GameArea Area,
    int WindowHeight);

/// <summary>The directions and colours (times intensity) of the first lights, as the shader gets them; unused ones are zero.</summary>
internal readonly record struct LightsLook(Vector3 Direction0, Vector3 Color0, Vector3 Direction1, Vector3 Color1, Vector3 Direction2, Vector3 Color2, Vector3 Direction3, Vector3 Color3)
{
    public static LightsLook Of(IReadOnlyList<Light> lights)
    {
        static (Vector3, Vector3) Look(IReadOnlyList<Light> lights, int i)
        {
            if (i >= lights.Count) return default;
            var l = lights[i];
            return (l.Transform.Forward, new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity);
        }
        var (d0, c0) = Look(lights, 0);
        var (d1, c1) = Look(lights, 1);
        var (d2, c2) = Look(lights, 2);
        var (d3, c3) = Look(lights, 3);
        return new LightsLook(d0, c0, d1, c1, d2, c2, d3, c3);
    }
}
