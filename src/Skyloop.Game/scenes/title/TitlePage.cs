using System.Collections;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Ui;

namespace Skyloop.Scenes;

/// <summary>
/// The title's page, shown while the services start: a click on Play bounces the button and, a beat
/// later, hands over to the menu. Quit, or the back key, asks whether to leave the game.
/// </summary>
public sealed class TitlePage : UIPage
{
    /// <summary>Long enough for the bounce and the chime to be seen and heard.</summary>
    public const float HandOverDelay = 0.6f;

    bool _leaving;

    public override void OnButtonClicked(Button button)
    {
        base.OnButtonClicked(button);
        if (IsButtonClicked(button, TitleQuitButton.Name))
        {
            if (!_leaving) MessageBoxes.AskQuit(this);
            return;
        }
        if (!IsButtonClicked(button, TitleScreenUi.PlayButtonName)) return;
        button.GetComponentInParent<PlayButtonPulse>()?.Bounce();
        if (_leaving) return;
        _leaving = true;
        StartRoutine(HandOver());
    }

    public override void OnBackButtonDown()
    {
        base.OnBackButtonDown();
        if (!_leaving) MessageBoxes.AskQuit(this);
    }

    public override void OnMessageReceiver(MB buttonSent, string sID)
    {
        base.OnMessageReceiver(buttonSent, sID);
        MessageBoxes.QuitIfAnswered(buttonSent, sID);
    }

    IEnumerator HandOver()
    {
        yield return new WaitForSeconds(HandOverDelay);
        if (!GlobalLoader.Scenes.LoadSceneMenu()) _leaving = false;
    }
}

/// <summary>Opens the title page once the scene has started.</summary>
public sealed class TitleOpener : Behaviour
{
    protected override void Start() => UIHandler.I?.GotoMenu(typeof(TitlePage), true, false);
}
