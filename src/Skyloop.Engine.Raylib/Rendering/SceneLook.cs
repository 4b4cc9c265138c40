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

/// <summary>
/// The light directions and colours (times intensity) a shader was last given (<see cref="ShapeShader.SetFrame"/>):
/// read back from it, so the look is what the shader lights with.
/// </summary>
internal readonly record struct LightsLook(Vector3 Direction0, Vector3 Color0, Vector3 Direction1, Vector3 Color1, Vector3 Direction2, Vector3 Color2, Vector3 Direction3, Vector3 Color3)
{
    public static LightsLook Of(ShapeShader shader)
    {
        var d = shader.LightDirections;
        var c = shader.LightColors;
        return new LightsLook(d[0], c[0], d[1], c[1], d[2], c[2], d[3], c[3]);
    }
}
