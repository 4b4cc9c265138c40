#nullable enable

namespace Skyloop.Engine;

/// <summary>The tints a control's graphic takes in each state (multiplied into its colour).</summary>
public struct ColorBlock
{
    public Color NormalColor;
    public Color PressedColor;
    public Color DisabledColor;

    /// <summary>Scales the state tint.</summary>
    public float ColorMultiplier;

    public static ColorBlock Default => new()
    {
        NormalColor = Color.White,
        PressedColor = new Color(0.784f, 0.784f, 0.784f),
        DisabledColor = new Color(0.784f, 0.784f, 0.784f, 0.5f),
        ColorMultiplier = 1f,
    };
}
