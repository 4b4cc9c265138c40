#nullable enable
namespace Skyloop.Gameplay;

/// <summary>The pages of the level scene the controller shows and hides: loading, result and revive.</summary>
public interface ILevelPages
{
    bool IsLoadingShown { get; }
    void ShowLoading(bool show);

    bool IsResultShown { get; }
    void ShowResult(bool show);

    bool IsReviveShown { get; }

    /// <summary>Shows the revive offer with its countdown, or hides it.</summary>
    void ShowRevive(bool show);

    /// <summary>
    /// Presses the revive offer's button as a player's click does (the rewarded video it asks for
    /// decides the revive); false when the button is not shown or not interactable.
    /// </summary>
    bool PressRevive();
}
