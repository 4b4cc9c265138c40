/*
 * Builds the interstitial's canvas in its constructor and then runs on Step calls, which advance
 * the elapsed time, redraw the close button and test for a close or a click. Results go back to
 * LocalAdNetwork through its OnInterstitial methods, which queue the notifications. Closing
 * destroys the canvas and tells the network, which from then on treats the screen as free.
 */
using System.Numerics;
using Skyloop.Engine;
using static Skyloop.Services.Ads.AdSurfaceUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Services.Ads;

/// <summary>
/// The test network's interstitial: a full-screen card whose close button becomes active after
/// <see cref="CloseDelay"/> seconds. A press on the card is the ad's click. Unless a person is at
/// the controls (manual mode) it closes itself as soon as it can.
/// </summary>
public sealed class InterstitialSurface : IInterruption
{
    public const float CloseDelay = 2f;
    public const string CanvasName = "TestAd_Interstitial";

    readonly LocalAdNetwork _network;
    readonly Canvas _canvas;
    readonly RectTransform _card;
    readonly RectTransform _close;
    readonly Image _closeFace;
    readonly Text _closeLabel;
    float _elapsed;
    bool _opened, _clicked, _finished;

    public InterstitialSurface(LocalAdNetwork network)
    {
        _network = network;
        _canvas = NewCanvas(CanvasName);
        var root = _canvas.Transform;
        Panel(Fill("Backdrop", root), Backdrop, raycast: true);
        _card = Rect("Card", root, Centre, Vector2.Zero, new Vector2(300, 420));
        Panel(_card, Card, raycast: true);
        TestBadge(_card, TopLeft, new Vector2(48, -22));
        Label("Title", _card, "Interstitial", 30, Color.White, Centre, new Vector2(0, 90), new Vector2(280, 44), FontStyle.Bold);
        Label("Body", _card, "A test ad from the local ad network.\nPress the card to click it.", 14, new Color(0.8f, 0.85f, 0.95f),
            Centre, new Vector2(0, 10), new Vector2(280, 60));
        Label("Brand", _card, "Skyloop test network", 12, new Color(0.6f, 0.65f, 0.75f), Bottom, new Vector2(0, 24), new Vector2(280, 20));
        _close = Rect("CloseButton", root, TopRight, new Vector2(-54, -30), new Vector2(92, 32));
        _closeFace = Panel(_close, Inactive, raycast: true);
        _closeLabel = Label("CloseText", _close, "", 14, Color.White, Centre, Vector2.Zero, new Vector2(92, 32), FontStyle.Bold);
        Refresh();
    }

    public bool IsFinished => _finished;
    public bool CloseActive => _elapsed >= CloseDelay;
    public Canvas Canvas => _canvas;
    public RectTransform CloseButton => _close;
    public RectTransform CardRect => _card;
    public string CloseText => _closeLabel.Content;

    public void Step(float realDelta, InputState input)
    {
        if (_finished) return;
        // Opening is reported from the first Step, not from the constructor, because the network
        // records the ad as showing only once it has been constructed.
        if (!_opened)
        {
            _opened = true;
            _network.OnInterstitialOpened();
        }
        _elapsed += realDelta;
        Refresh();
        // A close request is not remembered: Escape at 1.5 s has no effect and must be pressed
        // again from 2 s on. Outside manual mode the request is always true, so the ad closes on
        // the first Step that reaches CloseDelay.
        bool closeAsked = PressedInside(_close) || Input.GetKeyDown(Key.Escape) || _network.Settings.Mode != AdsSimMode.manual;
        if (CloseActive && closeAsked)
        {
            Close();
            return;
        }
        if (!_clicked && PressedInside(_card))
        {
            _clicked = true;
            _network.OnInterstitialClicked();
        }
    }

    void Refresh()
    {
        // At 0 s this gives 2 and at 1.3 s it gives ceil(0.7) = 1; from 2 s on the label no longer
        // uses it.
        int left = (int)MathF.Ceiling(CloseDelay - _elapsed);
        _closeLabel.Content = CloseActive ? "Close  \u2715" : "Close in " + left;
        _closeFace.Color = CloseActive ? Active : Inactive;
    }

    void Close()
    {
        // Makes later Step calls return before they touch the destroyed canvas.
        _finished = true;
        EngineObject.Destroy(_canvas.GameObject);
        _network.OnInterstitialClosed();
    }
}
