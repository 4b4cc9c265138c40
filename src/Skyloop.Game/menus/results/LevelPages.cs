using Skyloop.Engine;
using Skyloop.Gameplay;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>
/// The level scene's real pages behind the controller's seam: the loading page, the revive offer and
/// the result page. Hiding a page that is not shown does nothing, so its closing work runs once.
/// </summary>
public sealed class LevelPages : ILevelPages
{
    public UILoading Loading { get; }
    public UIRevive Revive { get; }
    public UIGameComplete Result { get; }

    public LevelPages(UILoading loading, UIRevive revive, UIGameComplete result)
    {
        Loading = loading;
        Revive = revive;
        Result = result;
    }

    public bool IsLoadingShown => IsShown(Loading);
    public void ShowLoading(bool show) => Set(Loading, show);

    public bool IsResultShown => IsShown(Result);
    public void ShowResult(bool show) => Set(Result, show);

    public bool IsReviveShown => IsShown(Revive);
    public void ShowRevive(bool show) => Set(Revive, show);

    public bool PressRevive()
    {
        if (!IsReviveShown) return false;
        foreach (var button in Revive.GetComponentsInChildren<Button>())
        {
            if (button.GameObject.Name != UIRevive.ButtonReviveName || !button.IsActiveAndEnabled || !button.IsInteractable()) continue;
            button.OnPointerClick(null);
            return true;
        }
        return false;
    }

    static bool IsShown(UIPage page) => EngineObject.IsAlive(page) && page.IsEnabled();

    static void Set(UIPage page, bool show)
    {
        if (!EngineObject.IsAlive(page) || (!show && !page.IsEnabled())) return;
        page.Enable(show);
    }
}
