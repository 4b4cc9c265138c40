#nullable enable
using System.Numerics;
using Skyloop.Engine;
using static Skyloop.Services.Ads.AdSurfaceUi;
using static Skyloop.Shared.PageLayout;

namespace Skyloop.Services;

/// <summary>
/// The developer's ad test screen: a column of buttons, each wired to one of <see cref="AdsHandle"/>'s
/// test handlers (banners at the bottom, at the top, by placement, hidden, destroyed; the two sound
/// buttons; Back). It is made the first time it is opened and kept across scenes; Back hides it.
/// </summary>
public static class AdTestScreen
{
    public const string ObjectName = "AdTestScreen";
    public const string PanelName = "AdTestPanel";

    /// <summary>Below the test ads (so a banner it asks for shows over it), above the debug console.</summary>
    public const int SortingOrder = Ads.AdSurfaceUi.SortingOrder - 10;

    /// <summary>The buttons, top down: object name, label, and the handler it calls.</summary>
    static readonly (string Name, string Label, Action<AdsHandle> Click)[] Buttons =
    {
        ("ButtonBannerBottom", "Banner bottom", h => h.OnClickBannerAdsBottom()),
        ("ButtonBannerTop", "Banner top", h => h.OnClickBannerAdsTop()),
        ("ButtonBannerPlacement", "Banner placement", h => h.OnClickBannerAdsPlacement()),
        ("ButtonBannerHide", "Hide banner", h => h.OnClickBannerAdsHide()),
        ("ButtonBannerDestroy", "Destroy banner", h => h.OnClickBannerAdsDestroy()),
        ("ButtonSoundOn", "Sound on", h => h.OnClickSoundOn()),
        ("ButtonSoundOff", "Sound off", h => h.OnClickSoundOff()),
        ("ButtonBack", "Back", h => h.OnClickBack()),
    };

    static readonly RuntimeSlot<GameObject?> s_root = new();

    /// <summary>The screen's root object, once it has been made.</summary>
    public static GameObject? Root => EngineObject.IsAlive(s_root.Value) ? s_root.Value : null;

    public static bool IsOpen => Root is { } root && root.ActiveSelf;

    /// <summary>Shows the screen, making it first if need be; false when there is no ads facade to call.</summary>
    public static bool Open()
    {
        var handle = AdsHandle.Instance;
        if (handle == null) return false;
        var root = Root ?? Build(handle);
        root.SetActive(true);
        return true;
    }

    static GameObject Build(AdsHandle handle)
    {
        var canvas = NewCanvas(ObjectName, SortingOrder);
        canvas.GameObject.AddComponent<GraphicRaycaster>();
        var backdrop = Fill("Backdrop", canvas.Transform);
        Panel(backdrop, Backdrop, raycast: true);
        var panel = Rect(PanelName, canvas.Transform, Centre, Vector2.Zero, new Vector2(300, 520));
        Panel(panel, Card);
        Label("Title", panel, "Ad test", 22, Color.White, Top, new Vector2(0, -30), new Vector2(280, 36), FontStyle.Bold);
        for (int i = 0; i < Buttons.Length; i++)
        {
            var (name, label, click) = Buttons[i];
            var rect = Rect(name, panel, Top, new Vector2(0, -80 - i * 56), new Vector2(240, 44));
            var face = Panel(rect, name == "ButtonBack" ? Inactive : Active, raycast: true);
            Label("Label", rect, label, 16, Color.White, Centre, Vector2.Zero, new Vector2(240, 44), FontStyle.Bold);
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = face;
            button.OnClick.AddListener(() =>
            {
                var current = AdsHandle.Instance;
                if (current != null) click(current);
            });
        }
        handle.m_testScreen = panel.GameObject;
        s_root.Value = canvas.GameObject;
        return canvas.GameObject;
    }
}
