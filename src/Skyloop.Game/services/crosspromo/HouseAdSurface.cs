/*
 * Shows a stand-alone ad card and reports its life to the plugin as messages. The constructor
 * builds the canvas, and repeated calls to Step then do the rest: the first sends the show
 * message, later ones add up time, end a video, and watch for the close. Once closed, the canvas
 * is destroyed and further steps do nothing.
 */
using System.Numerics;
using Skyloop.Engine;
using static Skyloop.Services.Ads.AdSurfaceUi;
using static Skyloop.Shared.PageLayout;

namespace Zentavo.CrossPromotion;

/// <summary>
/// The cross-promotion plugin's "house ad": a full-screen card for one of the maker's own games. A
/// video ends after <see cref="VideoLength"/> seconds; either kind can be closed after one second.
/// A headless run closes it at once it can (a video at its end).
/// </summary>
public sealed class HouseAdSurface : IInterruption
{
    public const string CanvasName = "HouseAd";
    public const float CloseDelay = 1f;
    public const float VideoLength = 3f;

    readonly LocalCrossPromotionPlugin _plugin;
    readonly bool _video;
    readonly Canvas _canvas;
    readonly RectTransform _close;
    readonly Text _closeLabel;
    /// <summary>
    /// Seconds summed from the deltas given to Step, so time before the first step does not count.
    /// </summary>
    float _elapsed;
    /// <summary>
    /// Each flag goes from false to true once and keeps its message from being sent twice.
    /// </summary>
    bool _shown, _ended, _finished;

    public HouseAdSurface(LocalCrossPromotionPlugin plugin, bool video)
    {
        _plugin = plugin;
        _video = video;
        _canvas = NewCanvas(CanvasName);
        var root = _canvas.Transform;
        Panel(Fill("Backdrop", root), new Color(0.10f, 0.05f, 0.16f, 0.97f), raycast: true);
        var card = Rect("Card", root, Centre, Vector2.Zero, new Vector2(300, 420));
        Panel(card, new Color(0.42f, 0.20f, 0.62f), raycast: true);
        TestBadge(card, TopLeft, new Vector2(48, -22));
        Label("Title", card, "House ad", 30, Color.White, Centre, new Vector2(0, 100), new Vector2(280, 44), FontStyle.Bold);
        Label("Body", card, (video ? "Rewarded video" : "Interstitial") + " from the cross-promotion plugin.\nMore games from Zentavo!",
            14, new Color(0.92f, 0.88f, 1f), Centre, new Vector2(0, 20), new Vector2(280, 60));
        _close = Rect("CloseButton", root, TopRight, new Vector2(-54, -30), new Vector2(92, 32));
        Panel(_close, Active, raycast: true);
        _closeLabel = Label("CloseText", _close, "", 14, Color.White, Centre, Vector2.Zero, new Vector2(92, 32), FontStyle.Bold);
    }

    public bool IsFinished => _finished;
    public bool IsVideo => _video;
    public RectTransform CloseButton => _close;

    public void Step(float realDelta, InputState input)
    {
        if (_finished) return;
        if (!_shown)
        {
            _shown = true;
            _plugin.Send(_video ? InHouseEventCallback.videoads_show : InHouseEventCallback.fullads_show);
        }
        _elapsed += realDelta;
        // This runs before the close check, so one long step of 3.5 seconds sends the show and end
        // messages, and in a headless run the close as well. A video closed by hand at 1.5 seconds
        // sends no end message.
        if (_video && !_ended && _elapsed >= VideoLength)
        {
            _ended = true;
            _plugin.Send(InHouseEventCallback.videoads_end);
        }
        bool canClose = _elapsed >= CloseDelay;
        _closeLabel.Content = canClose ? "Close  \u2715" : "Wait…";
        // Without a player, an interstitial closes at 1 second and a video at 3, once its end has
        // been sent.
        bool auto = Application.IsHeadless && (!_video || _ended);
        if (canClose && (auto || PressedInside(_close) || Input.GetKeyDown(Key.Escape)))
        {
            // Set before the messages go out, so that a step made in answer to one returns at
            // once.
            _finished = true;
            EngineObject.Destroy(_canvas.GameObject);
            // An interstitial has no end of its own, so its end message goes out just before the
            // close.
            if (!_video) _plugin.Send(InHouseEventCallback.fullads_end);
            _plugin.Send(_video ? InHouseEventCallback.videoads_close : InHouseEventCallback.fullads_close);
        }
    }
}
