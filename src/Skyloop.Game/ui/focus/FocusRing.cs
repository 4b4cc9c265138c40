using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The ring drawn around the control that has the keyboard focus: a rounded outline laid over the
/// control as its last child, so it moves, scales, fades and clips with it. It never catches touches.
/// </summary>
public sealed class FocusRing
{
    public const string ObjectName = "FocusRing";

    /// <summary>How far the ring stands out from the control's edges, in the control's units.</summary>
    public const float Padding = 14f;

    /// <summary>The ring is never lower than this, in the control's units.</summary>
    public const float MinHeight = 64f;

    public static readonly Color RingColor = new(1f, 0.84f, 0.12f, 1f);

    // Kept by the running engine, so engines side by side have their own.
    static readonly RuntimeSlot<Sprite> s_s_spriteSlot = new();
    static Sprite s_sprite { get => s_s_spriteSlot.Value; set => s_s_spriteSlot.Value = value; }
    Image _image;

    /// <summary>The control the ring is on, or null while hidden.</summary>
    public Transform Target { get; private set; }

    public Image Image => EngineObject.IsAlive(_image) ? _image : null;

    /// <summary>Lays the ring over <paramref name="target"/> (made the first time).</summary>
    public void Show(Transform target)
    {
        var image = Image ?? Build();
        var rt = image.RectTransform;
        if (rt.Parent != target) rt.SetParent(target, worldPositionStays: false);
        rt.SetAsLastSibling();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.Pivot = new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = Vector2.Zero;
        // A thin control (a slider's track) gets a ring tall enough to hold its knob.
        float height = target is RectTransform t ? t.Rect.Height : MinHeight;
        rt.SizeDelta = new Vector2(Padding * 2f, Padding * 2f + MathF.Max(0f, MinHeight - height));
        rt.LocalScale = Vector3.One;
        image.GameObject.SetActive(true);
        Target = target;
    }

    public void Hide()
    {
        Image?.GameObject.SetActive(false);
        Target = null;
    }

    Image Build()
    {
        var go = new GameObject(ObjectName);
        go.AddComponent<RectTransform>();
        _image = go.AddComponent<Image>();
        _image.Sprite = s_sprite ??= Outline();
        _image.Type = ImageType.Sliced;
        _image.Color = RingColor;
        _image.RaycastTarget = false;
        return _image;
    }

    /// <summary>A nine-sliced rounded outline, 7 texels thick.</summary>
    static Sprite Outline()
    {
        const int size = 64, radius = 22;
        const float thickness = 7f;
        var texture = new Texture2D(size, size) { Name = ObjectName };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                var p = new Vector2(x + 0.5f, y + 0.5f);
                var nearest = new Vector2(Math.Clamp(p.X, radius, size - radius), Math.Clamp(p.Y, radius, size - radius));
                float outside = Vector2.Distance(p, nearest) - radius;
                // Covered between the outer edge and the inner one, with a one-texel soft edge each side.
                float cover = Math.Clamp(0.5f - outside, 0f, 1f) * Math.Clamp(outside + thickness + 0.5f, 0f, 1f);
                texture.SetPixel(x, y, Color.White.WithAlpha(cover));
            }
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(radius + 2));
    }
}
