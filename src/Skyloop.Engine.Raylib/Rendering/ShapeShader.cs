#nullable enable
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Lights shapes by the scene's directional lights and ambient light and fades them into
/// the fog with distance; unlit shapes keep their flat colour and take no fog. Both kinds draw the
/// merged meshes of <see cref="MeshMerger"/>, already in world space, and give the same picture
/// where it matters: lit per pixel, for round shapes large on screen; and lit per vertex, for flat
/// faces (where the normal, so the light, is the same all over a face) and small round shapes (a
/// few pixels across, where the difference cannot be seen). The fog is worked out per pixel in
/// both: it changes along a face, a long ground plane more than anything. Lighting per vertex
/// leaves the software renderer's pixels a fraction of the work.
/// </summary>
/// <summary>Which shader: lit per pixel or per vertex.</summary>
internal enum ShapeShaderKind
{
    PerPixel,
    PerVertex,
}

internal sealed class ShapeShader : IDisposable
{
    public const int MaxLights = 4;

    // The vertex of a merged mesh: already in world space, with its shape's colour and whether it is unlit.
    const string Inputs = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in float vertexUnlit;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform vec3 viewPosition;
        """;

    // The sum of the lights on a unit normal n; unused lights have no colour.
    const string LightFunction = """
        uniform vec3 ambient;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        vec3 lightOn(vec3 n)
        {
            return ambient
                + lightColor[0] * max(dot(n, -lightDirection[0]), 0.0)
                + lightColor[1] * max(dot(n, -lightDirection[1]), 0.0)
                + lightColor[2] * max(dot(n, -lightDirection[2]), 0.0)
                + lightColor[3] * max(dot(n, -lightDirection[3]), 0.0);
        }
        """;

    // The fog share of a pixel at this offset from the eye; fogAmount is 0 for unlit shapes.
    const string FogFunction = """
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        vec3 fogged(vec3 color, vec3 offset, float fogAmount)
        {
            float fog = clamp((length(offset) - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0) * fogAmount;
            return mix(color, fogColor, fog * fog);
        }
        """;

    const string PerPixelVertex = Inputs + """
        out vec3 fragOffset;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragLit;
        void main()
        {
            fragNormal = vertexNormal; // the fragment shader normalises
            fragOffset = vertexPosition - viewPosition;
            fragColor = vertexColor;
            fragLit = 1.0 - vertexUnlit;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    const string PerVertexVertex = Inputs + LightFunction + """
        out vec3 fragOffset;
        out vec4 fragColor;
        out float fragLit;
        void main()
        {
            vec3 light = mix(lightOn(normalize(vertexNormal)), vec3(1.0), vertexUnlit);
            fragColor = vec4(vertexColor.rgb * light, vertexColor.a);
            fragOffset = vertexPosition - viewPosition;
            fragLit = 1.0 - vertexUnlit;
            gl_Position = viewProjection * vec4(vertexPosition, 1.0);
        }
        """;

    const string PerPixelFragment = "#version 330\n" + LightFunction + FogFunction + """
        in vec3 fragOffset;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragLit;
        out vec4 finalColor;
        void main()
        {
            vec3 lit = fogged(fragColor.rgb * lightOn(normalize(fragNormal)), fragOffset, 1.0);
            finalColor = vec4(mix(fragColor.rgb, lit, fragLit), fragColor.a);
        }
        """;

    const string FogOnlyFragment = "#version 330\n" + FogFunction + """
        in vec3 fragOffset;
        in vec4 fragColor;
        in float fragLit;
        out vec4 finalColor;
        void main()
        {
            finalColor = vec4(fogged(fragColor.rgb, fragOffset, fragLit), fragColor.a);
        }
        """;

    readonly int _viewProjection, _ambient, _lightDirection, _lightColor, _viewPosition, _fogColor, _fogRange;
    readonly Vector3[] _directions = new Vector3[MaxLights];
    readonly Vector3[] _colors = new Vector3[MaxLights];

    public Shader Shader { get; }

    ShapeShader(Shader shader)
    {
        Shader = shader;
        _viewProjection = GetShaderLocation(shader, "viewProjection");
        _ambient = GetShaderLocation(shader, "ambient");
        _lightDirection = GetShaderLocation(shader, "lightDirection");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _viewPosition = GetShaderLocation(shader, "viewPosition");
        _fogColor = GetShaderLocation(shader, "fogColor");
        _fogRange = GetShaderLocation(shader, "fogRange");
    }

    /// <summary>The compiled shader of the given kind, or null when this GPU cannot build it.</summary>
    public static ShapeShader? TryCreate(ShapeShaderKind kind)
    {
        var shader = kind switch
        {
            ShapeShaderKind.PerPixel => LoadShaderFromMemory(PerPixelVertex, PerPixelFragment),
            _ => LoadShaderFromMemory(PerVertexVertex, FogOnlyFragment),
        };
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The lighting shader did not compile; drawing unlit colours.");
            return null;
        }
        return new ShapeShader(shader);
    }

    /// <summary>Gives the shader this frame's camera, lights, ambient light and fog.</summary>
    public void SetFrame(Matrix4x4 viewProjection, IReadOnlyList<Light> lights, Color ambient, Vector3 viewPosition, Color fogColor, float fogStart, float fogEnd)
    {
        int count = Math.Min(lights.Count, MaxLights);
        for (int i = 0; i < MaxLights; i++)
        {
            if (i < count)
            {
                var l = lights[i];
                _directions[i] = Vector3.Normalize(l.Transform.Forward);
                _colors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            }
            else
            {
                _directions[i] = Vector3.UnitY;
                _colors[i] = Vector3.Zero;
            }
        }
        SetShaderValueMatrix(Shader, _viewProjection, CameraMatrices.ToRaylib(viewProjection));
        SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        SetShaderValueV(Shader, _lightDirection, _directions, ShaderUniformDataType.Vec3, MaxLights);
        SetShaderValueV(Shader, _lightColor, _colors, ShaderUniformDataType.Vec3, MaxLights);
        SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, new Vector3(fogColor.R, fogColor.G, fogColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>The light directions <see cref="SetFrame"/> last gave the shader, <see cref="MaxLights"/> of them.</summary>
    public ReadOnlySpan<Vector3> LightDirections => _directions;

    /// <summary>The light colours (times intensity) <see cref="SetFrame"/> last gave the shader; unused ones are black.</summary>
    public ReadOnlySpan<Vector3> LightColors => _colors;

    public void Use() => Rlgl.EnableShader(Shader.Id);

    public void Dispose() => UnloadShader(Shader);
}
