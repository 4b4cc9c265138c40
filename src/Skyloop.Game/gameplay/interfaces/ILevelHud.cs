#nullable enable
namespace Skyloop.Gameplay;

/// <summary>What the level controller and the judgement show on the in-game HUD.</summary>
public interface ILevelHud
{
    /// <summary>The start panel, shown while the level loads and waits for the first touch.</summary>
    void ShowStartPanel(bool show);

    /// <summary>Counts the shown score up to <paramref name="score"/>; <paramref name="textBonus"/> is not used.</summary>
    void ScoreCounter(int score, string textBonus);

    /// <summary>A floating grade text: "PERFECT", "GOOD" or "NOT BAD".</summary>
    void ShowText(string textBonus);

    void ShowLives(int live);

    /// <summary>The border flash of a lost life.</summary>
    void HitEff();

    /// <summary>The streak emoji of every fifth PERFECT in a row.</summary>
    void ShowEmoji();

    /// <summary>Back to a shown score of 0.</summary>
    void GameReset();
}
