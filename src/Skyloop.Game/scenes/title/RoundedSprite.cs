using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>
/// A white rounded rectangle drawn into a texture, with smooth edges, made to be nine-sliced so one
/// small picture serves buttons and panels of any size (tint it with the image's colour).
/// </summary>
public static class RoundedSprite
{
    public static Sprite Create(int radius = 40, int size = 128)
    {
        var texture = new Texture2D(size, size) { Name = "RoundedRect" };
        float r = radius;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                // Distance outside the rounded shape, from the nearest corner centre.
                float cx = Math.Clamp(x + 0.5f, r, size - r), cy = Math.Clamp(y + 0.5f, r, size - r);
                float d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(cx, cy)) - r;
                float alpha = Math.Clamp(0.5f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color(1f, 1f, 1f, alpha));
            }
        texture.Apply();
        return Sprite.Create(texture, new Rect(0, 0, size, size), new Vector2(0.5f), 100f, 0, SpriteMeshType.FullRect, new Vector4(radius));
    }
}
