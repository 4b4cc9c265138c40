#nullable enable
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The questions and notices the game puts in the scene's message box, with every button labelled:
/// the box clears the labels of its second and third buttons, so the asker writes them after opening it.
/// </summary>
public static class MessageBoxes
{
    public const string QuitId = "quit";
    public const string QuitTitle = "Quit Skyloop?";
    public const string QuitMessage = "Your songs, gems and settings are saved.";
    public const string StayLabel = "Stay";
    public const string QuitLabel = "Quit";

    /// <summary>The scene's message box, or null when the scene has none.</summary>
    public static UIMessageBox? Box => EngineObject.FindFirstObjectByType<UIMessageBox>(includeInactive: true);

    /// <summary>
    /// Asks whether to leave the game: "Stay" at the left, "Quit" at the right. The back key or a tap
    /// beside the box answers with no button (<see cref="MB.INVALID"/>), which stays.
    /// </summary>
    public static bool AskQuit(UIPage receiver)
    {
        var box = Box;
        if (box == null) return false;
        if (box.IsEnabled()) return true;
        box.ShowMessage(QuitTitle, QuitMessage, MB.INVALID, MB.NO, MB.QUIT, receiver, QuitId);
        Label(box.m_secondaryText, StayLabel);
        Label(box.m_tertiaryText, QuitLabel);
        return true;
    }

    /// <summary>Ends the game when the answer is the quit question's "Quit"; the end saves as closing the window does.</summary>
    public static bool QuitIfAnswered(MB buttonSent, string sID)
    {
        if (sID != QuitId || buttonSent != MB.QUIT) return false;
        Log.Info("Quit from the game's own question");
        Application.Quit();
        return true;
    }

    public const string OkLabel = "OK";

    /// <summary>A notice with one "OK" button, at the foot of the box under the message.</summary>
    public static void Tell(string header, string message, string id)
    {
        var box = Box;
        if (box == null) return;
        box.ShowMessage(header, message, MB.INVALID, MB.OK, MB.INVALID, null, id);
        Label(box.m_secondaryText, OkLabel);
    }

    static void Label(Text? text, string content)
    {
        if (text != null) text.Content = content;
    }
}
