using System.Collections;
using Skyloop.Content;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>Losing the last life, the revive, the restart and the way back to the menu.</summary>
public partial class GamePlayManager
{
    /// <summary>The play clock stands this long after a revive before play resumes.</summary>
    public const float ReviveResumeDelay = 1f;

    /// <summary>The last life is lost: play stops, the revive point is found, the revive page opens.</summary>
    void LoseLevel()
    {
        Music?.StopMusic();
        m_gameState = GameState.WAITINGREVIVE;
        timeRevive = MathF.Max(0f, m_timePlay - GameConfig.OFFSET_SONG);
        nodeRevive = ReviveNode(m_nodeData, indexNode, timeRevive);

        foreach (var enemy in m_enemys)
        {
            enemy.CancelMoves();
            enemy.GameObject.SetActive(false);
        }
        m_enemys.Clear();
        // A revive plays the last notes again: their throws are judged anew.
        Array.Clear(_judgedNotes);

        Music?.StopMusic();
        StopAllRoutines();
        Throws.Clear();
        CannonAnimManager.Instance?.CancelShots();
        Lost?.Invoke(new LossEvent(m_timePlay, timeRevive, nodeRevive));
        m_pages?.ShowRevive(true);
    }

    /// <summary>
    /// The note a revive resumes from: walking back from <paramref name="next"/>, the first note at or
    /// after <paramref name="time"/>, so the notes of the last <see cref="GameConfig.OFFSET_SONG"/> seconds
    /// play again. Only existing notes are read; a missing next note counts as later than any time.
    /// </summary>
    public static int ReviveNode(IReadOnlyList<NodeData> notes, int next, float time)
    {
        int n = Math.Clamp(next, 0, notes.Count);
        while (n > 0 && (n >= notes.Count || notes[n].m_timeAppear >= time) && notes[n - 1].m_timeAppear >= time) n--;
        return n;
    }

    /// <summary>Revives a lost level: the path a finished rewarded video takes.</summary>
    public void ReviveGame()
    {
        if (m_gameState == GameState.WAITINGREVIVE) StartRoutine(Revive());
    }

    IEnumerator Revive()
    {
        if (m_pages != null && m_pages.IsResultShown) m_pages.ShowResult(false);
        HideTagged(BallScript.BallTag);
        HideTagged(EnemyScript.EnemyTag);

        m_lives = 5;
        m_hud?.ShowLives(m_lives);
        m_timePlay = timeRevive;
        indexNode = nodeRevive;
        m_pages?.ShowRevive(false);

        // The level clock and the music resume together, so the music is again the clock less OFFSET_SONG.
        yield return new WaitForSeconds(ReviveResumeDelay);
        m_gameState = GameState.PLAYING;
        if (timeRevive < GameConfig.OFFSET_SONG)
        {
            Log.Info("timeRevive - GameConfig.OFFSET_SONG : " + (timeRevive - GameConfig.OFFSET_SONG));
            StartRoutine(WaitForMusicStart());
        }
        else
        {
            Music?.PlayMusicAt(m_timePlay - GameConfig.OFFSET_SONG);
        }
        // Every note was spawned before the loss: the song ends from here.
        if (indexNode >= m_nodeData.Count) StartRoutine(EndSong());
        Resumed?.Invoke(new ResumeEvent(m_timePlay, MusicTime));
    }

    void HideTagged(string tag)
    {
        foreach (var obj in GameObject.FindGameObjectsWithTag(tag))
        {
            obj.SetActive(false);
            var enemy = obj.GetComponent<EnemyScript>();
            if (enemy != null) m_enemys.Remove(enemy);
        }
    }

    /// <summary>The revive countdown ran out: the level is over, lost.</summary>
    public void ReviveTimedOut()
    {
        if (m_gameState != GameState.WAITINGREVIVE) return;
        m_levelLost = true;
        m_gameState = GameState.GAMEOVER;
    }

    /// <summary>Restart: resets the HUD; reloads the level unless it started less than 3 s ago.</summary>
    public void ResetGame() => Restart(evenRightAfterLoad: false);

    /// <summary>Resets the HUD and reloads the level; the 3 s guard against a double restart holds unless told otherwise.</summary>
    void Restart(bool evenRightAfterLoad)
    {
        m_hud?.GameReset();
        m_pages?.ShowResult(false);
        m_player?.RestartAnim();
        if (restartCount > 0f && !evenRightAfterLoad) return;
        restartCount = 3f;
        if (LevelExits.Current is { } exits) exits.Reload();
        else SceneManager.LoadScene(SceneNames.GamePlay);
    }

    /// <summary>Back to the menu scene (the title scene while there is no menu).</summary>
    public void MenuScene()
    {
        m_pages?.ShowResult(false);
        if (!SceneManager.IsRegistered(SceneNames.Menu)) Log.Warning("There is no \"" + SceneNames.Menu + "\" scene to return to.");
        else if (LevelExits.Current is { } exits) exits.ToMenu();
        else SceneManager.LoadScene(SceneNames.Menu);
    }
}
