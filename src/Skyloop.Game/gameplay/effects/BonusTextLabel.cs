using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>The words of a floating grade text and its shadow, in the grade's colour.</summary>
public sealed class BonusTextLabel : Behaviour
{
    public static readonly Color Perfect = new(1f, 0.84f, 0.2f);
    public static readonly Color Good = new(0.45f, 0.9f, 0.4f);
    public static readonly Color NotBad = new(0.55f, 0.8f, 1f);

    public Text m_face;
    public Text m_shadow;

    public string Content => m_face?.Content ?? "";

    public void SetText(string words)
    {
        if (m_face != null)
        {
            m_face.Content = words;
            m_face.Color = ColorOf(words);
        }
        if (m_shadow != null) m_shadow.Content = words;
    }

    /// <summary>Gold for "PERFECT", green for "GOOD", ice blue for "NOT BAD", white for anything else.</summary>
    public static Color ColorOf(string words) => words switch
    {
        "PERFECT" => Perfect,
        "GOOD" => Good,
        "NOT BAD" => NotBad,
        _ => Color.White,
    };
}
