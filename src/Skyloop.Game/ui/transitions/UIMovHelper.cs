using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Slides one part of a page between its hidden position (home plus the local position of its child
/// "markerOut") and its home position. The owning page steps it once a frame; each step closes
/// 12.5 % of the remaining distance with the default tuning and snaps within 0.001 of the end.
/// </summary>
public class UIMovHelper : PreSet
{
    public const float MOV_FACTOR = 1.25f;
    public const string MarkerOutName = "markerOut";

    public bool m_hideWhenMoveOutFinished;
    public float m_fSmoothFactor = 0.1f;
    public float m_fSmoothOutFactor = 1f;
    public float m_fSmoothMaxSpeedFactor = 100f;
    protected Vector3 m_orgHidePosition;
    protected Vector3 m_orgPosition;
    protected bool m_hidden;
    protected bool m_isParentHidden;
    public Transform m_markerOut;
    protected float m_fTransitionFactor;
    protected Transform m_transform;
    protected bool m_bSetUp;
    protected float m_gcE = 0.001f;
    protected float m_gcOldTransitionFactor, m_gcDeltaTime;

    /// <summary>0 = out, 1 = home.</summary>
    public float TransitionFactor
    {
        get => m_fTransitionFactor;
        set => m_fTransitionFactor = value;
    }

    public override void SetUp(bool editor)
    {
        base.SetUp(editor);
        if (editor || m_markerOut == null)
        {
            m_markerOut = null;
            foreach (var child in Transform.Children)
                if (child.GameObject.Name == MarkerOutName) { m_markerOut = child; break; }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        m_transform = Transform;
        if (!m_bSetUp)
        {
            m_orgPosition = m_transform.LocalPosition;
            m_orgHidePosition = m_orgPosition + (m_markerOut != null ? m_markerOut.LocalPosition : Vector3.Zero);
            m_transform.LocalPosition = m_orgHidePosition;
            m_bSetUp = true;
        }
        m_isParentHidden = false;
    }

    /// <summary>One step of the slide, in fixed-step lengths so it runs the same at any frame rate.</summary>
    public void OnUpdate()
    {
        m_gcOldTransitionFactor = m_fTransitionFactor;
        m_gcDeltaTime = Time.FixedDeltaTime;
        float max = m_gcDeltaTime * m_fSmoothMaxSpeedFactor;
        if (m_hidden || m_isParentHidden)
        {
            if (m_fTransitionFactor >= m_gcE)
                m_fTransitionFactor += Mathf.Clamp(0f - m_fTransitionFactor, -max, max) * m_fSmoothFactor * m_fSmoothOutFactor * MOV_FACTOR;
            else
            {
                m_fTransitionFactor = 0f;
                if (m_hideWhenMoveOutFinished) GameObject.SetActive(false);
            }
        }
        else if (m_fTransitionFactor <= 1f - m_gcE)
            m_fTransitionFactor += Mathf.Clamp(1f - m_fTransitionFactor, -max, max) * m_fSmoothFactor * MOV_FACTOR;
        else m_fTransitionFactor = 1f;

        if (m_fTransitionFactor != m_gcOldTransitionFactor && m_transform != null)
            m_transform.LocalPosition = m_orgHidePosition + (m_orgPosition - m_orgHidePosition) * m_fTransitionFactor;
    }

    public void Show(bool show)
    {
        m_hidden = !show;
        if (show && !m_isParentHidden && !GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    public void Hide(bool hide) => Show(!hide);

    public void SetParentStatus(bool hide)
    {
        m_isParentHidden = hide;
        if (!m_isParentHidden && !m_hidden && !GameObject.ActiveSelf) GameObject.SetActive(true);
    }

    /// <summary>Back to the hidden position with the factor at 0; nothing before the positions are captured.</summary>
    public void ResetMe()
    {
        if (!m_bSetUp) return;
        m_transform.LocalPosition = m_orgHidePosition;
        m_fTransitionFactor = 0f;
    }

    public bool IsVisible() => !m_hidden && !m_isParentHidden;
    public bool IsHidden() => m_hidden;
    public bool IsParentHide() => m_isParentHidden;
    public float GetCurrentFactor() => m_fTransitionFactor;
    public void SetOrgPosition(Vector3 v) => m_orgPosition = v;
    public void SetOrgHidePosition(Vector3 v) => m_orgHidePosition = v;
    public Vector3 GetOrgPosition() => m_orgPosition;
    public Vector3 GetOrgHidePosition() => m_orgHidePosition;
}
