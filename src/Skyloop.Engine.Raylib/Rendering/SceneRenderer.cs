using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Draws every live <see cref="MeshRenderer"/> through the main camera into the game area. Shapes
/// outside the view are skipped and small or distant ones get coarser meshes; the opaque rest is
/// drawn in one instanced call per mesh (a software renderer pays dearly for each call and each
/// vertex), then see-through shapes from far to near without writing depth. Live particles are
/// drawn as small unlit spheres of their size and colour.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    readonly PrimitiveMeshes _meshes = new();
    readonly InstancedShader _shader = InstancedShader.TryCreate();
    readonly InstanceList[] _opaque = new InstanceList[PrimitiveMeshes.SlotCount];
    readonly List<(ShapeInstance instance, int slot, float distance)> _transparent = new();
    readonly InstanceList _run = new();
    readonly Material _fallbackMaterial = LoadMaterialDefault();
    ViewFrustum _frustum;
    Vector3 _eye;

    public SceneRenderer()
    {
        for (int i = 0; i < _opaque.Length; i++) _opaque[i] = new InstanceList();
    }

    public bool IsLit => _shader != null;

    public void Draw(Camera camera, GameArea area, int windowHeight)
    {
        DrawRectangle(area.X, area.Y, area.Width, area.Height, ColorConvert.ToRaylib(camera.BackgroundColor));
        var view = CameraMatrices.View(camera);
        var projection = CameraMatrices.Projection(camera);
        _eye = camera.Transform.Position;
        _frustum = new ViewFrustum(view * projection, camera.FieldOfView, area.Height);
        Collect();

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(area.X, windowHeight - area.Y - area.Height, area.Width, area.Height);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(CameraMatrices.ToRaylib(projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(CameraMatrices.ToRaylib(view));
        Rlgl.EnableDepthTest();
        // Shapes are drawn two-sided: planes and quads must show from either side, and mirroring z
        // for OpenGL turns every triangle's winding round anyway.
        Rlgl.DisableBackfaceCulling();

        if (_shader != null) DrawInstanced(camera, view * projection);
        else DrawFallback();

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.Viewport(0, 0, GetRenderWidth(), GetRenderHeight());
    }

    /// <summary>Sorts the visible shapes into per-mesh lists (opaque) and one list to sort (see-through).</summary>
    void Collect()
    {
        foreach (var list in _opaque) list.Clear();
        _transparent.Clear();
        var renderers = RenderRegistry.Current.Renderers;
        for (int k = 0; k < renderers.Count; k++)
        {
            var r = renderers[k];
            var world = r.Transform.LocalToWorldMatrix;
            var centre = world.Translation;
            float radius = _meshes.BoundingRadius(r.Shape) * LargestScale(world);
            if (!_frustum.Sees(centre, radius)) continue;
            float distance = MathF.Max(Vector3.Distance(centre, _eye), 0.001f);
            bool coarse = radius * _frustum.PixelsPerUnitAtOne / distance < PrimitiveMeshes.CoarseBelowPixels;
            int slot = PrimitiveMeshes.Slot(r.Shape, coarse);
            Add(new ShapeInstance(world, r.Color, r.Unlit), slot, distance, r.Color.A);
        }
        var systems = EngineRuntime.Current?.GetSystem<ParticleSimulation>()?.Systems;
        for (int k = 0; systems != null && k < systems.Count; k++)
        {
            var system = systems[k];
            if (!system.IsActiveAndEnabled) continue;
            var particles = system.Particles;
            for (int i = 0; i < particles.Count; i++)
            {
                var p = particles[i];
                if (p.Size <= 0f || p.Color.A <= 0f || !_frustum.Sees(p.Position, p.Size * 0.5f)) continue;
                var model = Matrix4x4.CreateScale(p.Size) * Matrix4x4.CreateTranslation(p.Position);
                float distance = MathF.Max(Vector3.Distance(p.Position, _eye), 0.001f);
                Add(new ShapeInstance(model, p.Color, unlit: true), PrimitiveMeshes.Slot(PrimitiveShape.Sphere, coarse: true), distance, p.Color.A);
            }
        }
        _transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
    }

    void Add(in ShapeInstance instance, int slot, float distance, float alpha)
    {
        if (alpha < 0.999f) _transparent.Add((instance, slot, distance));
        else _opaque[slot].Add(instance);
    }

    static float LargestScale(Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        new Vector3(m.M11, m.M12, m.M13).LengthSquared(),
        MathF.Max(new Vector3(m.M21, m.M22, m.M23).LengthSquared(), new Vector3(m.M31, m.M32, m.M33).LengthSquared())));

    void DrawInstanced(Camera camera, Matrix4x4 viewProjection)
    {
        var fogColor = Fog.Enabled ? Fog.Color : camera.BackgroundColor;
        float start = Fog.Enabled ? Fog.Start : float.MaxValue / 4, end = Fog.Enabled ? Fog.End : float.MaxValue / 2;
        _shader.Begin(viewProjection, RenderRegistry.Current.Lights, Lighting.Ambient, _eye, fogColor, start, end);
        for (int slot = 0; slot < _opaque.Length; slot++) _shader.Draw(_meshes.Mesh(slot), _opaque[slot].Span);

        if (_transparent.Count > 0)
        {
            Rlgl.DisableDepthMask();
            // Consecutive shapes of one mesh keep their far-to-near order inside one call.
            for (int i = 0; i < _transparent.Count;)
            {
                int slot = _transparent[i].slot;
                _run.Clear();
                for (; i < _transparent.Count && _transparent[i].slot == slot; i++) _run.Add(_transparent[i].instance);
                _shader.Draw(_meshes.Mesh(slot), _run.Span);
            }
            Rlgl.EnableDepthMask();
        }
        _shader.End();
    }

    /// <summary>Without the shader: Raylib's unlit drawing, lit shapes tinted by the ambient light so they still read as lit.</summary>
    unsafe void DrawFallback()
    {
        var a = Lighting.Ambient;
        float k(float x) => MathF.Min(1f, 0.5f + x);
        void One(in ShapeInstance s, int slot)
        {
            var c = s.Color;
            if (s.Unlit < 0.5f) c = new Vector4(c.X * k(a.R), c.Y * k(a.G), c.Z * k(a.B), c.W);
            _fallbackMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = ColorConvert.ToRaylib(new Color(c.X, c.Y, c.Z, c.W));
            DrawMesh(_meshes.Mesh(slot), _fallbackMaterial, CameraMatrices.ToRaylib(s.Model));
        }
        for (int slot = 0; slot < _opaque.Length; slot++)
            foreach (ref readonly var s in _opaque[slot].Span) One(s, slot);
        Rlgl.DisableDepthMask();
        foreach (var (s, slot, _) in _transparent) One(s, slot);
        Rlgl.EnableDepthMask();
    }

    public void Dispose()
    {
        _shader?.Dispose();
        _meshes.Dispose();
        UnloadMaterial(_fallbackMaterial); // frees its map array; the default shader and texture stay Raylib's
    }

    /// <summary>A growable array of instances that is reused frame after frame.</summary>
    sealed class InstanceList
    {
        ShapeInstance[] _items = new ShapeInstance[64];
        int _count;

        public ReadOnlySpan<ShapeInstance> Span => _items.AsSpan(0, _count);
        public void Clear() => _count = 0;

        public void Add(in ShapeInstance item)
        {
            if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
            _items[_count++] = item;
        }
    }
}
