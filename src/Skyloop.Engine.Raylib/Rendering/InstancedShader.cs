/*
 * Draws batches of shapes with a GLSL program that reads each shape's model matrix, colour and
 * unlit flag from per-instance vertex attributes. TryCreate compiles the program and returns null
 * on failure, which sends SceneRenderer down its fallback path. In each frame Begin uploads the
 * camera, lights and fog and makes the program current, Draw then runs once per mesh batch, and
 * End releases the program. Draw sets no uniforms itself, so it relies on the state Begin left
 * behind.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Draws many shapes of one mesh in a single call, each with its own transform and colour, lit per
/// pixel by the scene's directional lights and ambient light and fading into the fog with distance;
/// unlit shapes keep their flat colour. When the shader does not compile the renderer falls back to
/// Raylib's own unlit drawing, one shape at a time.
/// </summary>
internal sealed class InstancedShader : IDisposable
{
    /// <summary>
    /// The fragment shader sizes its two light arrays with a literal 4, so this constant and those
    /// sizes must change together.
    /// </summary>
    public const int MaxLights = 4;
    /// <summary>
    /// Attribute slots that must match the layout numbers in the vertex shader. A mat4 takes one
    /// slot per column, so the model fills 8 to 11 and the colour starts at 12.
    /// </summary>
    const uint ModelLocation = 8, ColorLocation = 12, UnlitLocation = 13;

    /// <summary>
    /// Locations 0 and 2 are where Raylib's mesh upload puts positions and normals. Example for the
    /// cofactor matrix: a scale of (2, 1, 1) gives diag(1, 2, 2), twice the inverse transpose
    /// diag(0.5, 1, 1), so the normal (1, 1, 0) becomes (1, 2, 0) and leans away from the stretched
    /// axis.
    /// </summary>
    const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 8) in mat4 instanceModel;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in float instanceUnlit;
        uniform mat4 viewProjection;
        out vec3 fragPosition;
        out vec3 fragNormal;
        out vec4 fragColor;
        out float fragUnlit;
        void main()
        {
            vec4 world = instanceModel * vec4(vertexPosition, 1.0);
            // Normals go through the inverse transpose; the cofactor matrix is that up to a scale,
            // which the normalising in the fragment shader removes (a mirroring transform flips it).
            mat3 m = mat3(instanceModel);
            mat3 cofactor = mat3(cross(m[1], m[2]), cross(m[2], m[0]), cross(m[0], m[1]));
            float handedness = dot(m[0], cross(m[1], m[2])) < 0.0 ? -1.0 : 1.0;
            fragNormal = cofactor * vertexNormal * handedness;
            fragPosition = world.xyz;
            fragColor = instanceColor;
            fragUnlit = instanceUnlit;
            gl_Position = viewProjection * world;
        }
        """;

    /// <summary>
    /// Unlit shapes return before the fog, so distance does not fade them. The fog fraction is
    /// squared to come in gently: with a range of 10 to 30, a point 20 away gives 0.5 and is mixed
    /// 0.25 towards the fog colour. The 0.001 floor avoids dividing by zero when start and end are
    /// equal.
    /// </summary>
    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec3 fragNormal;
        in vec4 fragColor;
        in float fragUnlit;
        uniform vec3 ambient;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec2 fogRange;
        out vec4 finalColor;
        void main()
        {
            if (fragUnlit > 0.5)
            {
                finalColor = fragColor;
                return;
            }
            vec3 n = normalize(fragNormal);
            vec3 light = ambient;
            for (int i = 0; i < lightCount; i++)
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            float distance = length(fragPosition - viewPosition);
            float fog = clamp((distance - fogRange.x) / max(fogRange.y - fogRange.x, 0.001), 0.0, 1.0);
            finalColor = vec4(mix(fragColor.rgb * light, fogColor, fog * fog), fragColor.a);
        }
        """;

    readonly int _viewProjection, _ambient, _lightCount, _lightDirection, _lightColor, _viewPosition, _fogColor, _fogRange;
    /// <summary>
    /// Scratch arrays refilled by each Begin, so uploading the lights allocates nothing per frame.
    /// </summary>
    readonly Vector3[] _directions = new Vector3[MaxLights];
    readonly Vector3[] _colors = new Vector3[MaxLights];

    public Shader Shader { get; }

    InstancedShader(Shader shader)
    {
        Shader = shader;
        _viewProjection = GetShaderLocation(shader, "viewProjection");
        _ambient = GetShaderLocation(shader, "ambient");
        _lightCount = GetShaderLocation(shader, "lightCount");
        _lightDirection = GetShaderLocation(shader, "lightDirection");
        _lightColor = GetShaderLocation(shader, "lightColor");
        _viewPosition = GetShaderLocation(shader, "viewPosition");
        _fogColor = GetShaderLocation(shader, "fogColor");
        _fogRange = GetShaderLocation(shader, "fogRange");
    }

    /// <summary>The compiled shader, or null when this GPU cannot build it.</summary>
    public static InstancedShader TryCreate()
    {
        var shader = LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib returns its default shader when compiling fails, and that one passes the validity
        // test, so the id has to be compared as well.
        if (!IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Warning("The lighting shader did not compile; drawing unlit colours.");
            return null;
        }
        return new InstancedShader(shader);
    }

    /// <summary>Makes the shader current with this frame's camera, lights, ambient light and fog.</summary>
    public void Begin(Matrix4x4 viewProjection, IReadOnlyList<Light> lights, Color ambient, Vector3 viewPosition, Color fogColor, float fogStart, float fogEnd)
    {
        // Lights beyond the fourth are ignored in list order, whatever their brightness.
        int count = Math.Min(lights.Count, MaxLights);
        for (int i = 0; i < count; i++)
        {
            var l = lights[i];
            // This is the direction the light travels; the shader negates it, so a light pointing
            // straight down gives an upward normal the full dot product of 1.
            _directions[i] = Vector3.Normalize(l.Transform.Forward);
            _colors[i] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
        }
        // The product arrives in row-vector order and is transposed for Raylib.
        SetShaderValueMatrix(Shader, _viewProjection, CameraMatrices.ToRaylib(viewProjection));
        SetShaderValue(Shader, _ambient, new Vector3(ambient.R, ambient.G, ambient.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _lightCount, count, ShaderUniformDataType.Int);
        // With no lights the shader's loop does not run, so stale array contents on the GPU are
        // not read.
        if (count > 0)
        {
            SetShaderValueV(Shader, _lightDirection, _directions, ShaderUniformDataType.Vec3, count);
            SetShaderValueV(Shader, _lightColor, _colors, ShaderUniformDataType.Vec3, count);
        }
        SetShaderValue(Shader, _viewPosition, viewPosition, ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogColor, new Vector3(fogColor.R, fogColor.G, fogColor.B), ShaderUniformDataType.Vec3);
        SetShaderValue(Shader, _fogRange, new Vector2(fogStart, fogEnd), ShaderUniformDataType.Vec2);
        // Draw issues raw Rlgl calls, which use whichever program is current, so drawing must
        // happen between here and End.
        Rlgl.EnableShader(Shader.Id);
    }

    /// <summary>Draws <paramref name="instances"/> of the mesh in one call.</summary>
    public unsafe void Draw(Mesh mesh, ReadOnlySpan<ShapeInstance> instances)
    {
        // SceneRenderer calls this for every mesh slot, including those with no visible shapes.
        if (instances.IsEmpty) return;
        int stride = sizeof(ShapeInstance);
        fixed (ShapeInstance* data = instances)
        {
            Rlgl.EnableVertexArray(mesh.VaoId);
            // The new buffer stays bound after loading, and the attribute calls below attach to
            // the bound buffer, so it must be created before them and after the vertex array is
            // enabled.
            uint buffer = Rlgl.LoadVertexBuffer(data, instances.Length * stride, false);
            // Each 16-byte row of the row-vector matrix feeds one GLSL column, which performs the
            // transpose without touching the data. The four rows end at byte 64, where the colour
            // begins.
            for (uint column = 0; column < 4; column++)
                Attribute(ModelLocation + column, 4, stride, (int)column * 16);
            Attribute(ColorLocation, 4, stride, 64);
            Attribute(UnlitLocation, 1, stride, 80);
            // Slot 6 is where Raylib keeps a mesh's index buffer.
            Rlgl.EnableVertexBufferElement(mesh.VboId[6]);
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, instances.Length);
            // Attribute switches are stored in the mesh's vertex array, so they are turned off
            // while it is still bound; otherwise they would keep pointing at the buffer deleted
            // below.
            for (uint location = ModelLocation; location <= UnlitLocation; location++)
                Rlgl.DisableVertexAttribute(location);
            // Unbinding the vertex array first keeps the next call from clearing the index binding
            // recorded in it.
            Rlgl.DisableVertexArray();
            Rlgl.DisableVertexBufferElement();
            Rlgl.UnloadVertexBuffer(buffer);
        }
    }

    static void Attribute(uint location, int size, int stride, int offset)
    {
        Rlgl.EnableVertexAttribute(location);
        Rlgl.SetVertexAttribute(location, size, Rlgl.FLOAT, false, stride, offset);
        // A divisor of 1 advances the attribute once per instance instead of once per vertex, so
        // all vertices of a shape share its values.
        Rlgl.SetVertexAttributeDivisor(location, 1);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => UnloadShader(Shader);
}
