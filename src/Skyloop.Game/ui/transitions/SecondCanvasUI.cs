using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Ui;

/// <summary>The frame image whose pulse marks the selected background.</summary>
public sealed class SecondCanvasUI : TSingleton<SecondCanvasUI>
{
    public Image m_frameBoder;

    /// <summary>The frame springs to full alpha and size 1, grows to 2.5 over 0.5 s and, from 0.2 s on, fades out over 0.3 s.</summary>
    public void ScaleBoder()
    {
        if (m_frameBoder == null) return;
        Tweens.Kill(m_frameBoder);
        m_frameBoder.Transform.DoKill();
        m_frameBoder.Color = m_frameBoder.Color.WithAlpha(1f);
        m_frameBoder.Transform.LocalScale = System.Numerics.Vector3.One;
        m_frameBoder.Transform.DoScale(2.5f, 0.5f);
        m_frameBoder.DoFade(0f, 0.3f).SetDelay(0.2f);
    }
}
