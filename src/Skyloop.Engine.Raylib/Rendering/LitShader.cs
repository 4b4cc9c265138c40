/*
 * Lights shapes drawn one at a time, taking the model matrix, colour and unlit switch from
 * uniforms. TryCreate compiles the program or returns null, and the constructor looks up the
 * uniform locations once. SetFrame uploads what a whole frame shares, while SetUnlit switches
 * lighting for the draws that follow. Uniforms keep their values until overwritten, so both must
 * run before the draws they are meant to affect.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Colour with the scene's directional lights and ambient light, computed per pixel, fading into the
/// fog colour with distance; unlit shapes keep their flat colour. When the shader does not compile the renderer draws
/// unlit colours instead.
/// </summary>
internal sealed class LitShader : IDisposable
{
    /// <summary>
    /// Must equal the literal array sizes in the fragment shader, since up to this many entries are
    /// uploaded.
    /// </summary>
    public const int MaxLights = 4;

    /// <summary>
    /// Raylib finds vertexPosition, vertexNormal and mvp by these names, so renaming them breaks
    /// the link to its mesh drawing. The normal is transformed with w = 0, which leaves out any
    /// translation.
    /// </summary>
    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragPosition;
        out vec3 fragNormal;
        void main()
        {
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// Raylib fills colDiffuse from the material's colour. The normal is normalised again because
    /// interpolation between vertices shortens it. With a fog range of 0 to 100, a point 80 away
    /// gives 0.8, squared to 0.64 of the fog colour; nearer than the start, the clamp leaves no
    /// fog. Alpha passes through unchanged.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform int unlit;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            if (unlit != 0)
            {
                finalColor = colDiffuse;
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            float distance = length(fragPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(colDiffuse.rgb * light, fogColor, fog * fog), colDiffuse.a);
        }
        """;

    /// <summary>
    /// These locations belong to this one compiled program and mean nothing for another shader.
    /// </summary>
    readonly int _ambient, _lightCount, _lightDirection, _lightColor, _unlit, _viewPosition, _fogColor, _fogRange;
    readonly Vector3[] _directions = new Vector3[MaxLights];
    readonly Vector3[] _colors = new Vector3[MaxLights];

    public Shader Shader { get; }

    LitShader(Shader shader)
    {
        Shader = shader;
        _ambient = GetShaderLocation(shader, "ambient");
        _lightCount = GetShaderLocation(shader, "lightCount");
        _lightDirection = GetShaderLocation(shader, "lightDirection");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _unlit = GetShaderLocation(shader, "unlit");
        _viewPosition = GetShaderLocation(shader, "viewPosition");
        _fogColor = GetShaderLocation(shader, "fogColor");
        _fogRange = GetShaderLocation(shader, "fogRange");
        unsafe
        {
            // Locs points to an array shared by copies of the struct, so these writes also reach
            // the Shader property assigned above. Raylib's DrawMesh reads these slots to decide
            // where to upload the model matrix and its inverse transpose.
            shader.Locs[(int)ShaderLocationIndex.MatrixModel] = GetShaderLocation(shader, "matModel");
            shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = GetShaderLocation(shader, "matNormal");
        }
    }

    /// <summary>The compiled shader, or null when this GPU cannot build it.</summary>
    public static LitShader TryCreate()
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        // The id comparison catches a failed compile, for which Raylib substitutes its own valid
        // default shader.
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The lighting shader did not compile; drawing unlit colours.");
            return null;
        }
        return new LitShader(shader);
    }

    /// <summary>Sets the lights, ambient light, eye position and fog for this frame.</summary>
    public void SetFrame(IReadOnlyList<Light> lights, Color ambient, Vector3 viewPosition, Color fogColor, float fogStart, float fogEnd)
    {
        // Six lights give a count of 4, and the last two in the list add nothing.
        int count = Math.Min(lights.Count, MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            _directions[i] = Vector3.Normalize(l.Transform.Forward);
            // Intensity is folded into the colour, so a light of colour (1, 0.5, 0) at intensity 2
            // is sent as (2, 1, 0) and the shader needs no separate value.
            _colors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // A zero count is still sent above, which stops the shader from using lights left over
        // from an earlier frame.
        if (count > 0)
        {
            SetShaderValueV(Shader, _lightDirection, _directions, ShaderUniformDataType.Vec3, count);
            SetShaderValueV(Shader, _lightColor, _colors, ShaderUniformDataType.Vec3, count);
        }
        // Must be in world space like fragPosition, since the fog distance is measured between the
        // two.
        SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, new Vector3(fogColor.R, fogColor.G, fogColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// The setting persists across draws, so a lit shape drawn after an unlit one needs its own
    /// call with false.
    /// </summary>
    public void SetUnlit(bool unlit) => SetShaderValue(Shader, _unlit, unlit ? 1 : 0, ShaderUniformDataType.Int);

    /// <summary>
    /// Frees the GPU program, after which neither Shader nor the cached locations may be used.
    /// </summary>
    public void Dispose() => UnloadShader(Shader);
}
