using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> through the main camera into the game area: opaque
/// shapes first, then see-through ones from far to near without writing depth.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly PrimitiveMeshes _meshes = new();
    readonly LitShader _lit = LitShader.TryCreate();
    Material _material = LoadMaterialDefault();
    readonly List<(MeshRenderer renderer, float distance)> _transparent = new();

    public bool IsLit => _lit != null;

    public void Draw(Camera camera, GameArea area, int windowHeight)
    {
        var background = camera.BackgroundColor;
        DrawRectangle(area.X, area.Y, area.Width, area.Height, ColorConvert.ToRaylib(background));

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, windowHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(CameraMatrices.ToRaylib(CameraMatrices.Projection(camera)));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(CameraMatrices.ToRaylib(CameraMatrices.View(camera)));
        Rlgl.EnableDepthTest();
        // Shapes are drawn two-sided: planes and quads must show from either side, and mirroring z
        // for OpenGL turns every triangle's winding round anyway.
        Rlgl.DisableBackfaceCulling();

        var eye = camera.Transform.Position;
        if (_lit != null)
        {
            var fogColor = Fog.Enabled ? Fog.Color : background;
            float start = Fog.Enabled ? Fog.Start : float.MaxValue / 4, end = Fog.Enabled ? Fog.End : float.MaxValue / 2;
            _lit.SetFrame(EngineObject.FindObjectsByType<Light>(), Lighting.Ambient, eye, fogColor, start, end);
            _material.Shader = _lit.Shader;
        }

        _transparent.Clear();
        foreach (var r in EngineObject.FindObjectsByType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled) continue;
            if (r.Color.A < 0.999f) _transparent.Add((r, Vector3.DistanceSquared(r.Transform.Position, eye)));
            else DrawOne(r);
        }
        if (_transparent.Count > 0)
        {
            _transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in _transparent) DrawOne(r);
            Rlgl.EnableDepthMask();
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    unsafe void DrawOne(MeshRenderer r)
    {
        var color = r.Color;
        if (_lit != null) _lit.SetUnlit(r.Unlit);
        else if (!r.Unlit) color = Shade(color);
        _material.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(color);
        var model = _meshes.Adjust(r.Shape) * r.Transform.LocalToWorldMatrix;
        DrawMesh(_meshes.Mesh(r.Shape), _material, CameraMatrices.ToRaylib(model));
    }

    /// <summary>Without the shader, lit shapes get the ambient light as a flat tint so they still read as lit.</summary>
    static Color Shade(Color c)
    {
        var a = Lighting.Ambient;
        float k(float x) => MathF.Min(1f, 0.5f + x);
        return new Color(c.R * k(a.R), c.G * k(a.G), c.B * k(a.B), c.A);
    }

    public void Dispose()
    {
        _lit?.Dispose();
        _meshes.Dispose();
    }
}
