using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>Fits the song list to the screen's aspect ratio once, at start.</summary>
public sealed class ScaleScreenMenu : Behaviour
{
    /// <summary>The list's viewport height on the reference screen, in layout units.</summary>
    public const float ReferenceViewHeight = 850f;

    public int m_screenWidthDefault = 1080;
    public int m_screenHeightDefault = 1920;
    public Transform m_musicContent;
    public RectTransform m_musicView;

    protected override void Start()
    {
        var camera = Camera.Main;
        if (camera == null || m_musicContent == null || m_musicView == null) return;
        float scale = (camera.PixelWidth / (float)camera.PixelHeight) * m_musicContent.LocalScale.X
            / (m_screenWidthDefault / (float)m_screenHeightDefault);
        m_musicContent.LocalScale = new Vector3(scale);
        m_musicView.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, m_screenHeightDefault / (scale * (m_screenHeightDefault / ReferenceViewHeight)));
    }
}
