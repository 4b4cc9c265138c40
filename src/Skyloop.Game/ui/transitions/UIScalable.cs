using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>Turns its image's sprite into a nine-slice sprite with the border set with the scene, once, at start.</summary>
public sealed class UIScalable : Behaviour
{
    /// <summary>The sprite border: left, bottom, right, top.</summary>
    public Vector4 m_border;
    public bool m_started;
    public bool TEST;

    protected override void Start()
    {
        if (m_started) return;
        m_started = true;
        var image = GetComponent<Image>();
        var sprite = image?.Sprite;
        if (sprite == null) return;
        image.OverrideSprite = Sprite.Create(sprite.Texture, sprite.Rect, new Vector2(0.5f), 100f, 1, SpriteMeshType.FullRect, m_border);
    }
}
