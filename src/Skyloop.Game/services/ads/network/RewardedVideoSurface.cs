/*
 * Draws the video as a progress bar, a playhead and a countdown, which Refresh derives from
 * _elapsed and _length. Each Step until the close reports the opening once, adds the time, reports
 * the end when the length is reached, redraws, and then looks for a close or a click. The end is
 * handled before the close, so a video that finishes and closes in the same Step still sends its
 * reward.
 */
using System.Numerics;
using Skyloop.Engine;
using static Skyloop.Services.Ads.AdSurfaceUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Services.Ads;

/// <summary>
/// The test network's rewarded video: a full-screen "video" with a progress bar and "Reward in N s".
/// At zero it sends its ended and rewarded notifications; closing it earlier grants nothing. A press
/// on the video is the ad's click. In watch mode it closes at its end, in close_early mode halfway.
/// </summary>
public sealed class RewardedVideoSurface : IInterruption
{
    public const string CanvasName = "TestAd_RewardedVideo";
    const float BarWidth = 280;

    readonly LocalAdNetwork _network;
    readonly float _length;
    readonly Canvas _canvas;
    readonly RectTransform _video;
    readonly RectTransform _bar;
    readonly RectTransform _marker;
    readonly RectTransform _close;
    readonly Text _countdown;
    readonly Text _closeLabel;
    float _elapsed;
    bool _opened, _ended, _clicked, _finished;

    public RewardedVideoSurface(LocalAdNetwork network)
    {
        _network = network;
        // Read once, so the length is fixed for this ad; the setting's lower limit of 0.5 keeps
        // the division in Progress away from zero.
        _length = network.Settings.VideoLength;
        _canvas = NewCanvas(CanvasName);
        var root = _canvas.Transform;
        Panel(Fill("Backdrop", root), Backdrop, raycast: true);
        _video = Rect("Video", root, Centre, new Vector2(0, 40), new Vector2(320, 200));
        Panel(_video, new Color(0.10f, 0.30f, 0.45f), raycast: true);
        TestBadge(_video, TopLeft, new Vector2(48, -20));
        Label("Title", _video, "Rewarded video", 26, Color.White, Centre, new Vector2(0, 10), new Vector2(300, 40), FontStyle.Bold);
        _marker = Rect("Playhead", _video, new Vector2(0f, 0f), new Vector2(20, 30), new Vector2(24, 24));
        Panel(_marker, Badge);
        var track = Rect("ProgressTrack", root, Centre, new Vector2(0, -90), new Vector2(BarWidth, 12));
        Panel(track, Inactive);
        _bar = Rect("ProgressBar", track, new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(0, 12));
        // With the pivot on the left edge the bar grows rightwards when Refresh widens it.
        _bar.Pivot = new Vector2(0f, 0.5f);
        Panel(_bar, Active);
        _countdown = Label("Countdown", root, "", 20, Color.White, Centre, new Vector2(0, -125), new Vector2(300, 32), FontStyle.Bold);
        _close = Rect("CloseButton", root, TopRight, new Vector2(-70, -30), new Vector2(124, 32));
        Panel(_close, Inactive, raycast: true);
        _closeLabel = Label("CloseText", _close, "", 13, Color.White, Centre, Vector2.Zero, new Vector2(124, 32), FontStyle.Bold);
        Refresh();
    }

    public bool IsFinished => _finished;
    public bool Ended => _ended;
    public float Elapsed => _elapsed;
    public Canvas Canvas => _canvas;
    public RectTransform CloseButton => _close;
    public RectTransform VideoRect => _video;
    public string CountdownText => _countdown.Content;
    public float Progress => Math.Clamp(_elapsed / _length, 0f, 1f);

    public void Step(float realDelta, InputState input)
    {
        if (_finished) return;
        if (!_opened)
        {
            _opened = true;
            _network.OnRewardedVideoOpened();
        }
        _elapsed += realDelta;
        // The tolerance accepts a sum of frame times that rounding leaves just under the length;
        // _ended lets the reward go out once.
        if (!_ended && _elapsed >= _length - 1e-4f)
        {
            _ended = true;
            _network.OnRewardedVideoEnded();
        }
        Refresh();
        var mode = _network.Settings.Mode;
        // Unlike the interstitial, a person can close from the first Step on. In close_early mode
        // a 5 s video closes at the first Step from 2.5 s on.
        bool closeAsked = PressedInside(_close) || Input.GetKeyDown(Key.Escape)
                          || (mode == AdsSimMode.watch && _ended)
                          || (mode == AdsSimMode.close_early && _elapsed >= _length / 2);
        if (closeAsked)
        {
            Close();
            return;
        }
        if (!_clicked && PressedInside(_video))
        {
            _clicked = true;
            _network.OnRewardedVideoClicked();
        }
    }

    void Refresh()
    {
        _bar.SizeDelta = new Vector2(BarWidth * Progress, 12);
        // At 2 s of 5 the progress is 0.4: the bar is 112 wide and the playhead stands at 20 + 112
        // = 132 across the 320-wide video.
        _marker.AnchoredPosition = new Vector2(20 + 280 * Progress, 30);
        // Taking off 1e-4 keeps rounding from adding a second: 2 s into a 5 s video shows 3, and
        // so does 1.99995 s, where the plain ceiling would be 4.
        int left = (int)MathF.Ceiling(_length - _elapsed - 1e-4f);
        _countdown.Content = _ended ? "Reward earned" : "Reward in " + left + " s";
        _closeLabel.Content = _ended ? "Close  \u2715" : "Close (no reward)";
    }

    void Close()
    {
        _finished = true;
        EngineObject.Destroy(_canvas.GameObject);
        _network.OnRewardedVideoClosed();
    }
}
