/*
 * Shows an import's progress and then its result in one panel on its own canvas, which Build makes
 * and leaves hidden. ShowProgress and ShowMessage both open that panel and rewrite the same label;
 * they differ in the bar and in the deadline they put in m_hideAt. Update compares the deadline
 * with the clock and hides the panel once it has passed.
 */
#nullable enable
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// A small box at the foot of the screen, over every page: the song being imported with a progress
/// bar, then a message (how it went) for a few seconds.
/// </summary>
public sealed class SongDropOverlay : Behaviour
{
    public const string PanelName = "SongDropPanel";
    public const string LabelName = "SongDropText";
    public const string BarName = "SongDropBar";
    public const float MessageSeconds = 5f;
    const float BarWidth = 820f;

    static readonly Color PanelColor = new(0.06f, 0.13f, 0.27f);
    static readonly Color BarColor = new(1f, 0.55f, 0.16f);
    static readonly Color FailColor = new(1f, 0.45f, 0.40f);

    // Set by Build, which every overlay is made through.
    GameObject m_panel = null!;
    Text m_label = null!;
    RectTransform m_bar = null!;
    /// <summary>
    /// Infinity means no deadline: the clock never reaches it, so progress stays up until
    /// ShowMessage sets a real time.
    /// </summary>
    float m_hideAt = float.PositiveInfinity;

    public bool IsShown => m_panel.ActiveSelf;
    public string Message => m_label.Content;
    public float Progress { get; private set; }
    public bool ShowsBar => m_bar.GameObject.ActiveSelf;

    public static SongDropOverlay Build(Transform parent)
    {
        var root = new GameObject("SongDropCanvas");
        root.Transform.SetParent(parent, worldPositionStays: false);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = 30000; // above every page
        root.AddComponent<CanvasScaler>();
        var frame = (RectTransform)root.Transform;
        var panel = OverlayLayout.Box(PanelName, frame, new Vector2(0f, -760f), new Vector2(900f, 220f), PanelColor);
        panel.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var label = OverlayLayout.Label(LabelName, panel, new Vector2(0f, 40f), new Vector2(860f, 110f), 40, Color.White);
        var track = OverlayLayout.Box("SongDropTrack", panel, new Vector2(0f, -55f), new Vector2(BarWidth, 36f), new Color(1f, 1f, 1f, 0.25f));
        track.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        var bar = OverlayLayout.Box(BarName, track, Vector2.Zero, new Vector2(0f, 36f), BarColor);
        bar.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // With anchor and pivot at the track's left middle, the bar's left end stays put and a
        // change of width grows it rightwards. The position is set again afterwards because it is
        // measured from the anchor.
        bar.AnchorMin = bar.AnchorMax = bar.Pivot = new Vector2(0f, 0.5f);
        bar.AnchoredPosition = Vector2.Zero;
        var overlay = root.AddComponent<SongDropOverlay>();
        overlay.m_panel = panel.GameObject;
        overlay.m_label = label;
        overlay.m_bar = bar;
        // Only the panel is switched off. The overlay component sits on the root, which stays
        // active so that Update keeps running.
        panel.GameObject.SetActive(false);
        return overlay;
    }

    public void ShowProgress(string title, float progress)
    {
        Progress = Math.Clamp(progress, 0f, 1f);
        m_panel.SetActive(true);
        m_label.Color = Color.White;
        m_label.Content = $"Adding \"{title}\"… {Progress * 100f:0}%";
        m_bar.GameObject.SetActive(true);
        // Progress is already clamped, so the bar cannot outgrow its track: 0.5 gives 820 × 0.5 =
        // 410 units.
        m_bar.SizeDelta = new Vector2(BarWidth * Progress, m_bar.SizeDelta.Y);
        m_hideAt = float.PositiveInfinity;
    }

    public void ShowMessage(string text, bool failed)
    {
        m_panel.SetActive(true);
        m_label.Content = text;
        m_label.Color = failed ? FailColor : Color.White;
        m_bar.GameObject.SetActive(false);
        // Unscaled time runs on even at a time scale of zero. A message shown at 12 s goes at the
        // first Update from 17 s on.
        m_hideAt = Time.UnscaledTime + MessageSeconds;
    }

    protected override void Update()
    {
        if (m_panel.ActiveSelf && Time.UnscaledTime >= m_hideAt) m_panel.SetActive(false);
    }
}
