using System.Numerics;
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>The rules of play: the aim, the throw, the judgement of a landed throw, lives and misses.</summary>
public partial class GamePlayManager
{
    /// <summary>The aim line: the marker moves on y -22, z 20, up to 18 units to either side.</summary>
    public const float AimHalfWidth = 18f;
    public const float AimY = -22f;
    public const float AimZ = 20f;

    static readonly string[] LivesLines = { "m_lives : 0", "m_lives : 1", "m_lives : 2", "m_lives : 3", "m_lives : 4", "m_lives : 5" };

    /// <summary>Pixels of drag that reach the edge of the aim line: 200 on screens up to 720 wide, else 400.</summary>
    public static float DragRange(int screenWidth) => screenWidth < 721 ? 200f : 400f;

    /// <summary>The aim point for this step: sideways from the player by the pointer's distance from it.</summary>
    public Vector3 ThrowPosition()
    {
        var camera = Camera.Main;
        float range = DragRange(camera != null ? camera.PixelWidth : Screen.Width);
        float x;
        if (Auto)
        {
            x = m_currentEnemy != null ? m_currentEnemy.Transform.Position.X : 0f;
        }
        else
        {
            float delta = touchEnd.X - PlayerScreenPosition().X;
            x = MathF.Abs(delta) >= range ? (delta >= 0 ? AimHalfWidth : -AimHalfWidth) : delta / range * AimHalfWidth;
        }
        return new Vector3(x, AimY, AimZ);
    }

    /// <summary>
    /// The screen x of the pointer that aims at world x <paramref name="aimX"/>: the inverse of
    /// <see cref="ThrowPosition"/> (used by the autoplay bot, which steers the real pointer).
    /// </summary>
    public float PointerXFor(float aimX)
    {
        var camera = Camera.Main;
        float range = DragRange(camera != null ? camera.PixelWidth : Screen.Width);
        float clamped = Math.Clamp(aimX, -AimHalfWidth, AimHalfWidth);
        return PlayerScreenPosition().X + clamped / AimHalfWidth * range;
    }

    /// <summary>A ball from the pool at <paramref name="startPos"/>, flying along the throw curve to <paramref name="endPos"/>.</summary>
    public void CreateBall(bool player, Vector3 startPos, Vector3 endPos) => CreateBall(player, startPos, endPos, null);

    /// <summary>As <see cref="CreateBall(bool, Vector3, Vector3)"/>, landing on the first frame the level clock reaches <paramref name="landClock"/>.</summary>
    public BallScript CreateBall(bool player, Vector3 startPos, Vector3 endPos, double? landClock)
    {
        var obj = PoolManager.Instance?.GetFreeObjectPool(BallScript.PoolKey, startPos, true);
        var ball = obj != null ? obj.GetComponent<BallScript>() : null;
        if (ball == null) return null;
        ball.m_endPos = endPos;
        ball.SetPath(CurvedPath.Instance?.m_path);
        ball.Move(landClock);
        return ball;
    }

    /// <summary>The grade of the last judged throw, and how many throws were judged.</summary>
    public ThrowGrade LastGrade { get; private set; }
    public int JudgedThrows { get; private set; }

    /// <summary>Judges a landed throw by its sideways distance from the current enemy.</summary>
    public void CheckHit(Vector3 endPos) => CheckHit(endPos, null);

    /// <summary>
    /// Judges a throw that landed at <paramref name="landClock"/> against the enemy of the note that
    /// lands then, or the current enemy when there is none (or no landing time is known). A long frame
    /// can carry that enemy past the aim line in its fixed steps before the ball lands in the frame's
    /// update; the current enemy has then moved on to the next note's.
    /// </summary>
    public void CheckHit(Vector3 endPos, double? landClock)
    {
        var enemy = (landClock.HasValue ? EnemyLandingAt(landClock.Value) : null) ?? m_currentEnemy;
        if (enemy == null)
        {
            Log.Warning("A throw landed with no enemy to judge.");
            return;
        }
        float enemyX = enemy.Transform.Position.X;
        var grade = ThrowGrades.Of(MathF.Abs(endPos.X - enemyX));
        LastGrade = grade;
        JudgedThrows++;
        MarkJudged(enemy.m_indexNode);
        int points = ThrowGrades.Points(grade);
        var music = MusicTime;
        Judged?.Invoke(new ThrowEvent(enemy.m_indexNode, LevelTime, music ?? LevelTime - GameConfig.OFFSET_SONG,
            endPos.X, enemyX, grade, points, m_score + points, grade == ThrowGrade.Miss ? m_lives - 1 : m_lives));
        if (grade != ThrowGrade.Miss)
        {
            enemy.m_hasDie = true;
            m_score += points;
            fevercount = grade == ThrowGrade.Perfect ? fevercount + 1 : 0;
            Log.Info("Hit");
            m_hud?.ShowText(ThrowGrades.Text(grade));
            enemy.Action(grade != ThrowGrade.NotBad);
        }
        else
        {
            fevercount = 0;
            enemy.m_hasDie = false;
            Log.Info("Evade");
            PlayerHit();
        }

        if (enemy.m_hasDie && UserDataManager.Instance?.m_userData?.m_vibration == true) Haptics.MediumPulse();
        m_hud?.ScoreCounter(m_score, "");
        if (fevercount != 0 && fevercount % 5 == 0) m_hud?.ShowEmoji();
    }

    /// <summary>Which notes' throws have been judged in this level, by note index; sized with the chart, before play.</summary>
    bool[] _judgedNotes = Array.Empty<bool>();

    void SizeJudgedNotes()
    {
        if (_judgedNotes.Length != m_nodeData.Count) _judgedNotes = new bool[m_nodeData.Count];
        else Array.Clear(_judgedNotes);
    }

    /// <summary>
    /// Whether the throw at <paramref name="note"/>'s runner has been judged (true for a note the level
    /// does not know). Its runner keeps to its lane until then: a long frame would otherwise let it
    /// pass the aim line and turn aside in the frame's fixed steps before its ball lands.
    /// </summary>
    public bool IsJudged(int note) => note < 0 || note >= _judgedNotes.Length || _judgedNotes[note];

    void MarkJudged(int note)
    {
        if (note >= 0 && note < _judgedNotes.Length) _judgedNotes[note] = true;
    }

    /// <summary>The first unjudged live enemy whose note lands at <paramref name="landClock"/> (the time its throw was scheduled for).</summary>
    EnemyScript EnemyLandingAt(double landClock)
    {
        for (int i = 0; i < m_enemys.Count; i++)
        {
            var enemy = m_enemys[i];
            int note = enemy.m_indexNode;
            if (enemy.m_hasDie || note >= m_nodeData.Count || IsJudged(note)) continue;
            // The same sum as the one the throw was scheduled with, so the two compare exactly.
            double lands = m_nodeData[note].m_timeAppear + GameConfig.OFFSET_SONG;
            if (lands == landClock) return enemy;
        }
        return null;
    }

    /// <summary>A miss: the hit flash and one life less; the last life lost ends play until a revive.</summary>
    public void PlayerHit()
    {
        m_hud?.HitEff();
        m_lives -= 1;
        Log.Info(m_lives >= 0 && m_lives < LivesLines.Length ? LivesLines[m_lives] : "m_lives : " + m_lives);
        m_hud?.ShowLives(m_lives);
        if (m_lives > 0) return;
        LoseLevel();
    }
}
