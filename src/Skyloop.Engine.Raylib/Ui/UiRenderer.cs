#nullable enable

using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Skyloop.Engine.Raylib;

/// <summary>
/// Draws the engine's UI draw list over the 3D scene, clipped to the game area: textured and plain
/// triangles, lines of TrueType text, and clip rectangles as scissor boxes. The list's coordinates
/// are game pixels from the bottom-left; the window's are from the top-left.
/// </summary>
internal sealed class UiRenderer : IDisposable
{
    readonly TextureCache _textures = new();
    readonly FontCache _fonts;
    readonly FontMetricsTextMeasurer _measurer;
    // The texture of the triangles queued in Raylib's batch since its last flush, or NoTexture when
    // anything else (text, a clip) may have gone in since.
    uint _queuedTexture = NoTexture;
    const uint NoTexture = uint.MaxValue;

    public UiRenderer(FontCache fonts, FontMetricsTextMeasurer measurer)
    {
        _fonts = fonts;
        _measurer = measurer;
    }

    public void Draw(UiDrawList list, GameArea area)
    {
        var commands = list.Commands;
        // Load every face the frame needs before drawing, so no atlas changes under queued text.
        for (int i = 0; i < commands.Count; i++)
            if (commands[i].Kind == UiDrawKind.Text) _fonts.Face(commands[i].Font, commands[i].FontSize, commands[i].Text);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Clip(area, null);
        var vertices = list.Vertices;
        for (int i = 0; i < commands.Count; i++)
        {
            var c = commands[i];
            switch (c.Kind)
            {
                case UiDrawKind.Mesh:
                    DrawTriangles(c, vertices, area);
                    break;
                case UiDrawKind.Text:
                    DrawLine(c, area);
                    break;
                case UiDrawKind.PushClip:
                    Clip(area, c.Rect);
                    break;
                case UiDrawKind.PopClip:
                    Clip(area, c.HasClip ? c.Rect : null);
                    break;
            }
        }
        EndScissorMode();
        Rlgl.EnableBackfaceCulling();
        _textures.EndFrame();
    }

    /// <summary>Limits drawing to the game area, or to a rectangle inside it.</summary>
    void Clip(GameArea area, Rect? rect)
    {
        _queuedTexture = NoTexture;
        var (x, y, w, h) = rect.HasValue
            ? area.ScreenRectToWindow(rect.Value.X, rect.Value.Y, rect.Value.Width, rect.Value.Height)
            : (area.X, area.Y, area.Width, area.Height);
        int x0 = Math.Max(x, area.X), y0 = Math.Max(y, area.Y);
        int x1 = Math.Min(x + w, area.X + area.Width), y1 = Math.Min(y + h, area.Y + area.Height);
        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)); // flushes what was queued under the old box
    }

    void DrawTriangles(in UiDrawCommand c, IReadOnlyList<UiVertex> vertices, GameArea area)
    {
        uint texture = c.Texture != null ? _textures.Get(c.Texture) : Rlgl.GetTextureIdDefault();
        if (texture == 0 || c.VertexCount < 3) return;
        var color = ColorConvert.ToRaylib(c.Color);
        // Raylib's batch mixes up the textures of runs of triangles that follow one another with
        // different textures (pictures come out smeared, text as a strip of its atlas); each such run
        // is drawn on its own. Runs of one texture in a row (plain panels, most of a screen) share a
        // draw call: each call is set-up work for the software renderer.
        if (texture != _queuedTexture) Rlgl.DrawRenderBatchActive();
        _queuedTexture = texture;
        Rlgl.CheckRenderBatchLimit(c.VertexCount);
        // After Begin: starting a run of triangles resets the batch's texture to the default one.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(color.R, color.G, color.B, color.A);
        int end = c.VertexStart + c.VertexCount - c.VertexCount % 3;
        for (int i = c.VertexStart; i < end; i++)
        {
            var v = vertices[i];
            Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
            Rlgl.Vertex2f(area.X + v.Position.X, area.Y + area.Height - v.Position.Y);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    void DrawLine(in UiDrawCommand c, GameArea area)
    {
        _queuedTexture = NoTexture;
        if (string.IsNullOrEmpty(c.Text) || c.FontSize <= 0.5f || c.Color.A <= 0f) return;
        var face = _fonts.Face(c.Font, c.FontSize, c.Text);
        var tint = ColorConvert.ToRaylib(c.Color);
        var metrics = _measurer.MetricsOf(c.Font);
        float y = area.Y + area.Height - c.Position.Y;
        if (metrics == null)
        {
            DrawTextEx(face, c.Text, new Vector2(area.X + c.Position.X, y), c.FontSize, 0f, tint);
            return;
        }
        // Each character goes where the font's own advances put it, the advances every layout
        // measured with, so a line is exactly as wide in the window as the layout (and a dump) says.
        float start = area.X + c.Position.X;
        var (fadeLeft, fadeRight) = FadeEdges(c, area, start, metrics, c.Text);
        float x = start;
        foreach (var rune in c.Text.EnumerateRunes())
        {
            float advance = metrics.Advance(rune.Value, c.FontSize);
            if (rune.Value != ' ')
            {
                var color = tint;
                if (c.FadeWidth > 0f)
                {
                    // A letter fades as its middle nears an edge the line runs past.
                    float middle = x + advance * 0.5f;
                    float seen = MathF.Min(fadeLeft ? (middle - (area.X + c.FadeRect.XMin)) / c.FadeWidth : 1f,
                        fadeRight ? (area.X + c.FadeRect.XMax - middle) / c.FadeWidth : 1f);
                    color.A = (byte)(color.A * Math.Clamp(seen, 0f, 1f));
                }
                if (color.A > 0) DrawTextCodepoint(face, rune.Value, new Vector2(x, y), c.FontSize, color);
            }
            x += advance;
        }
    }

    /// <summary>Which edges of a soft mask the line runs past (window pixels): only those fade.</summary>
    static (bool left, bool right) FadeEdges(in UiDrawCommand c, GameArea area, float start, TrueTypeMetrics metrics, string text)
    {
        if (c.FadeWidth <= 0f) return (false, false); // most lines: no need to measure them
        float width = metrics.MeasureWidth(text, c.FontSize);
        return (start < area.X + c.FadeRect.XMin - 0.5f, start + width > area.X + c.FadeRect.XMax + 0.5f);
    }

    public void Dispose() => _textures.Dispose();
}
