using Skyloop.Services;

namespace Skyloop.Ui;

/// <summary>The ads layer's waiting overlay: the open scene's <see cref="UIWaiting"/> page, when it has one.</summary>
public sealed class WaitingOverlayHook : IAdsWaitingOverlay
{
    public void Show() => UIHandler.I?.GetMenu<UIWaiting>()?.Enable(true);

    public void Hide() => UIHandler.I?.GetMenu<UIWaiting>()?.Enable(false);
}
