using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>The scene's loading page (<see cref="UILoading"/>), found wherever it is; nothing happens when the scene has none.</summary>
public static class LoadingPage
{
    public static UILoading Find() => EngineRuntime.Current == null ? null : EngineObject.FindFirstObjectByType<UILoading>(includeInactive: true);

    public static void Show() => Find()?.Enable(true);

    public static void Hide()
    {
        var page = Find();
        if (page != null && page.IsEnabled()) page.Enable(false);
    }
}
