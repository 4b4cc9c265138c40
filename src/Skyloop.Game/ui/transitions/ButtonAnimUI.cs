using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>A button that grows by <see cref="m_ratioScale"/> percent while pressed and shrinks back when released.</summary>
public sealed class ButtonAnimUI : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public const float AnimSeconds = 0.15f;

    Tween m_animUp, m_animDown;
    Vector3 m_scaleOrigin, m_scaleTarget;

    /// <summary>Percent of growth while pressed.</summary>
    public float m_ratioScale = 10f;
    Button mButton;

    public Vector3 ScaleTarget => m_scaleTarget;

    protected override void Awake() => mButton = GetComponent<Button>();

    protected override void Start()
    {
        m_scaleOrigin = Transform.LocalScale;
        m_scaleTarget = m_scaleOrigin + m_scaleOrigin * m_ratioScale / 100f;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (mButton == null || !mButton.IsInteractable()) return;
        m_animDown?.Kill();
        var pressed = Pressed();
        if (pressed != null) m_animDown = pressed.DoScale(m_scaleTarget, AnimSeconds).SetEase(Ease.OutExpo);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (mButton == null || !mButton.IsInteractable()) return;
        m_animUp?.Kill();
        var pressed = Pressed();
        if (pressed != null) m_animUp = pressed.DoScale(m_scaleOrigin, AnimSeconds).SetEase(Ease.InExpo);
    }

    /// <summary>The object the input system selected with the press.</summary>
    static Transform Pressed() => EventSystem.Current?.CurrentSelectedGameObject?.Transform;
}
