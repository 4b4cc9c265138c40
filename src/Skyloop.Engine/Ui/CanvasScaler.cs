#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

public enum CanvasScaleMode
{
    /// <summary>One layout unit is <see cref="CanvasScaler.ScaleFactor"/> pixels, whatever the screen.</summary>
    ConstantPixelSize,

    /// <summary>Layouts made for <see cref="CanvasScaler.ReferenceResolution"/> are scaled to the screen.</summary>
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Blend between fitting the width and fitting the height (in log space).</summary>
    MatchWidthOrHeight,

    /// <summary>Scale down until the whole reference layout fits.</summary>
    Expand,

    /// <summary>Scale up until the reference layout covers the screen.</summary>
    Shrink,
}

/// <summary>Gives the canvas beside it the scale factor that fits reference-resolution layouts to the screen.</summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode UiScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ScaleFactor { get; set; } = 1f;

    /// <summary>The screen size the layouts were made for (portrait phone by default).</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    public ScreenMatchMode ScreenMatchMode { get; set; } = ScreenMatchMode.MatchWidthOrHeight;

    /// <summary>0 fits the width, 1 fits the height, values between blend.</summary>
    public float MatchWidthOrHeight { get; set; }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    public float ComputeScaleFactor(int screenWidth, int screenHeight)
    {
        if (UiScaleMode == CanvasScaleMode.ConstantPixelSize) return ScaleFactor;
        if (ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        float w = screenWidth / ReferenceResolution.X, h = screenHeight / ReferenceResolution.Y;
        switch (ScreenMatchMode)
        {
            case ScreenMatchMode.Expand: return MathF.Min(w, h);
            case ScreenMatchMode.Shrink: return MathF.Max(w, h);
            default:
                float logW = MathF.Log2(w), logH = MathF.Log2(h);
                float match = Mathf.Clamp01(MatchWidthOrHeight);
                return MathF.Pow(2f, logW + (logH - logW) * match);
        }
    }

    protected override void OnEnable() => Apply();
    protected override void OnDisable() => Apply();

    void Apply()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas == null) return;
        canvas.ReferencePixelsPerUnit = ReferencePixelsPerUnit;
        if (canvas.IsActiveAndEnabled) canvas.UpdateRootRect();
    }
}
