using System.Numerics;
using Skyloop.Engine;
using static Skyloop.Services.Ads.AdSurfaceUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Services.Ads;

/// <summary>
/// The test network's banner: a strip of the asked size at the top or bottom of the screen. The game
/// runs on beneath it; only a press on the strip itself is taken, as the banner's click.
/// </summary>
public sealed class BannerSurface
{
    public const string CanvasName = "TestAd_Banner";

    readonly Canvas _canvas;
    readonly RectTransform _strip;

    public BannerSurface(LocalAdNetwork network, int width, int height, int position)
    {
        // Below the full-screen ads, above the game's pages.
        _canvas = NewCanvas(CanvasName, SortingOrder - 1);
        _canvas.GameObject.AddComponent<GraphicRaycaster>();
        bool top = position == BannerPosition.TOP;
        _strip = Rect("Banner", _canvas.Transform, top ? Top : Bottom,
            new Vector2(0, top ? -height / 2f : height / 2f), new Vector2(width, height));
        var face = Panel(_strip, new Color(0.98f, 0.96f, 0.90f), raycast: true);
        TestBadge(_strip, TopLeft, new Vector2(40, -14));
        Label("BannerText", _strip, "Test banner " + width + "x" + height, 18, Ink, Centre, new Vector2(0, -4),
            new Vector2(width - 20, 40), FontStyle.Bold);
        var button = _strip.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        button.OnClick.AddListener(network.OnBannerClicked);
    }

    public bool Visible => EngineObject.IsAlive(_canvas) && _canvas.GameObject.ActiveSelf;
    public RectTransform Strip => _strip;
    public Canvas Canvas => _canvas;

    public void Hide()
    {
        if (EngineObject.IsAlive(_canvas)) _canvas.GameObject.SetActive(false);
    }

    public void Destroy()
    {
        if (EngineObject.IsAlive(_canvas)) EngineObject.Destroy(_canvas.GameObject);
    }
}
