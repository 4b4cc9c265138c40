#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>
/// Draws a sprite (or a plain colour when it has none) over its rectangle: stretched, nine-sliced,
/// or partly filled horizontally, vertically or radially.
/// </summary>
public sealed class Image : Graphic, ILayoutElement
{
    float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    /// <summary>Drawn instead of <see cref="Sprite"/> while set.</summary>
    public Sprite? OverrideSprite { get; set; }

    public Sprite? ActiveSprite => OverrideSprite ?? Sprite;

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts: an <see cref="OriginHorizontal"/>, <see cref="OriginVertical"/> or <see cref="Origin360"/> value.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The drawn part of a filled image, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }

    /// <summary>Radial fills sweep clockwise (on screen) when set.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>A sliced image draws its middle part.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Simple and filled images keep the sprite's aspect ratio inside the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Scales the sprite's pixels per unit for the borders of a sliced image.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    public override Texture2D? MainTexture => ActiveSprite?.Texture;

    /// <summary>Sprite pixels per layout unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            var sprite = ActiveSprite;
            if (sprite == null) return 1f;
            float reference = Canvas?.ReferencePixelsPerUnit ?? 100f;
            return sprite.PixelsPerUnit / (reference > 0 ? reference : 100f);
        }
    }

    public override void SetNativeSize()
    {
        var sprite = ActiveSprite;
        if (sprite == null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = sprite.Rect.Size / PixelsPerUnit;
    }

    // ---- layout ---------------------------------------------------------------------------

    public float MinWidth => 0;
    public float MinHeight => 0;
    public float FlexibleWidth => -1;
    public float FlexibleHeight => -1;
    public int LayoutPriority => 0;
    public float PreferredWidth => PreferredSize.X;
    public float PreferredHeight => PreferredSize.Y;

    Vector2 PreferredSize
    {
        get
        {
            var sprite = ActiveSprite;
            if (sprite == null) return Vector2.Zero;
            if (Type == ImageType.Sliced)
            {
                var b = sprite.Border;
                return new Vector2(b.X + b.Z, b.Y + b.W) / PixelsPerUnit;
            }
            return sprite.Rect.Size / PixelsPerUnit;
        }
    }

    // ---- geometry -------------------------------------------------------------------------

    protected override void PopulateMesh(UiMesh mesh)
    {
        var sprite = ActiveSprite;
        var rect = RectTransform.Rect;
        var uv = sprite?.UvRect ?? new Rect(0, 0, 1, 1);
        switch (Type)
        {
            case ImageType.Sliced when sprite != null && sprite.Border != Vector4.Zero:
                AddSliced(mesh, sprite, rect);
                break;
            case ImageType.Filled:
                AddFilled(mesh, AspectFitted(rect, sprite), uv);
                break;
            default:
                mesh.AddRectangle(AspectFitted(rect, sprite), uv);
                break;
        }
    }

    Rect AspectFitted(Rect r, Sprite? sprite)
    {
        if (!PreserveAspect || sprite == null || r.Width <= 0 || r.Height <= 0) return r;
        float spriteRatio = sprite.Rect.Width / sprite.Rect.Height;
        float rectRatio = r.Width / r.Height;
        var pivot = RectTransform.Pivot;
        if (spriteRatio > rectRatio)
        {
            float h = r.Width / spriteRatio;
            return new Rect(r.X, r.Y + (r.Height - h) * pivot.Y, r.Width, h);
        }
        float w = r.Height * spriteRatio;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y, w, r.Height);
    }

    void AddSliced(UiMesh mesh, Sprite sprite, Rect rect)
    {
        float ppu = PixelsPerUnit * (PixelsPerUnitMultiplier > 0 ? PixelsPerUnitMultiplier : 1f);
        var b = sprite.Border / ppu;
        // Borders wider than the rectangle shrink together so they still meet.
        float bx = b.X + b.Z, by = b.Y + b.W;
        if (bx > rect.Width && bx > 0) { float k = rect.Width / bx; b.X *= k; b.Z *= k; }
        if (by > rect.Height && by > 0) { float k = rect.Height / by; b.Y *= k; b.W *= k; }

        var tex = sprite.Texture;
        var sr = sprite.Rect;
        var sb = sprite.Border;
        Span<float> xs = stackalloc float[] { rect.XMin, rect.XMin + b.X, rect.XMax - b.Z, rect.XMax };
        Span<float> ys = stackalloc float[] { rect.YMin, rect.YMin + b.Y, rect.YMax - b.W, rect.YMax };
        Span<float> us = stackalloc float[] { sr.XMin / tex.Width, (sr.XMin + sb.X) / tex.Width, (sr.XMax - sb.Z) / tex.Width, sr.XMax / tex.Width };
        Span<float> vs = stackalloc float[] { sr.YMin / tex.Height, (sr.YMin + sb.Y) / tex.Height, (sr.YMax - sb.W) / tex.Height, sr.YMax / tex.Height };
        for (int ix = 0; ix < 3; ix++)
            for (int iy = 0; iy < 3; iy++)
            {
                if (ix == 1 && iy == 1 && !FillCenter) continue;
                mesh.AddRectangle(Rect.MinMaxRect(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]),
                    Rect.MinMaxRect(us[ix], vs[iy], us[ix + 1], vs[iy + 1]));
            }
    }

    void AddFilled(UiMesh mesh, Rect r, Rect uv)
    {
        float fill = _fillAmount;
        if (fill <= 0 || r.Width <= 0 || r.Height <= 0) return;
        if (fill >= 1f)
        {
            mesh.AddRectangle(r, uv);
            return;
        }
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    bool fromRight = FillOrigin == (int)OriginHorizontal.Right;
                    float x0 = fromRight ? 1f - fill : 0f, x1 = fromRight ? 1f : fill;
                    mesh.AddRectangle(Part(r, x0, 0, x1, 1), Part(uv, x0, 0, x1, 1));
                    break;
                }
            case FillMethod.Vertical:
                {
                    bool fromTop = FillOrigin == (int)OriginVertical.Top;
                    float y0 = fromTop ? 1f - fill : 0f, y1 = fromTop ? 1f : fill;
                    mesh.AddRectangle(Part(r, 0, y0, 1, y1), Part(uv, 0, y0, 1, y1));
                    break;
                }
            default:
                AddRadial(mesh, r, uv, fill);
                break;
        }
    }

    static Rect Part(Rect r, float x0, float y0, float x1, float y1)
        => Rect.MinMaxRect(r.X + r.Width * x0, r.Y + r.Height * y0, r.X + r.Width * x1, r.Y + r.Height * y1);

    /// <summary>
    /// A fan from the centre sweeping <paramref name="fill"/> of a turn. Angles are taken in the unit
    /// square mapped onto the rectangle, so an eighth of a turn from the top always reaches a corner.
    /// </summary>
    void AddRadial(UiMesh mesh, Rect r, Rect uv, float fill)
    {
        float start = (Origin360)(FillOrigin & 3) switch
        {
            Origin360.Bottom => -MathF.PI / 2,
            Origin360.Right => 0f,
            Origin360.Top => MathF.PI / 2,
            _ => MathF.PI,
        };
        float sign = FillClockwise ? -1f : 1f;
        float sweep = fill * 2f * MathF.PI;

        Span<float> steps = stackalloc float[6];
        int count = 0;
        steps[count++] = 0f;
        for (int k = 0; k < 4; k++)
        {
            float corner = MathF.PI / 4 + k * MathF.PI / 2;
            float delta = (sign * (corner - start)) % (2f * MathF.PI);
            if (delta <= 0) delta += 2f * MathF.PI;
            if (delta < sweep) steps[count++] = delta;
        }
        steps[count++] = sweep;
        steps[..count].Sort();

        var center = new Vector2(0.5f, 0.5f);
        var prev = SquarePoint(start);
        for (int i = 1; i < count; i++)
        {
            var next = SquarePoint(start + sign * steps[i]);
            mesh.AddTriangle(Map(r, center), Map(uv, center), Map(r, prev), Map(uv, prev), Map(r, next), Map(uv, next));
            prev = next;
        }
    }

    /// <summary>The point where a ray from the centre at this angle leaves the unit square, in 0..1 coordinates.</summary>
    static Vector2 SquarePoint(float angle)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(s));
        return new Vector2(0.5f + 0.5f * c / m, 0.5f + 0.5f * s / m);
    }

    static Vector2 Map(Rect r, Vector2 f) => new(r.X + r.Width * f.X, r.Y + r.Height * f.Y);
}
