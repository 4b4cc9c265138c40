#nullable enable

namespace Skyloop.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the rectangle.</summary>
    Simple,

    /// <summary>Nine-slice: the sprite's borders keep their size, the middle stretches.</summary>
    Sliced,

    /// <summary>Only a part of the sprite is drawn, by <see cref="Image.FillAmount"/>.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary><see cref="Image.FillOrigin"/> values of a horizontal fill.</summary>
public enum OriginHorizontal { Left, Right }

/// <summary><see cref="Image.FillOrigin"/> values of a vertical fill.</summary>
public enum OriginVertical { Bottom, Top }

/// <summary><see cref="Image.FillOrigin"/> values of a radial fill: where the sweep starts.</summary>
public enum Origin360 { Bottom, Right, Top, Left }
