using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>The title's page: a click on Play bounces the button (there is no level to start yet).</summary>
public sealed class TitlePage : UIPage
{
    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (IsButtonClicked(button, TitleScreenUi.PlayButtonName))
            button.GetComponentInParent<PlayButtonPulse>()?.Bounce();
    }
}

/// <summary>Opens the title page once the scene has started.</summary>
public sealed class TitleOpener : Behaviour
{
    protected override void Start() => UIHandler.I?.GotoMenu(typeof(TitlePage), true, false);
}
