using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Scenes;

/// <summary>
/// The level's pool and its templates, kept in an inactive holder: the eleven enemy kinds, the
/// snowball, the impact and muzzle effects and the floating bonus text, each made enough times at the
/// start that play needs no new ones.
/// </summary>
public static class GamePlayPool
{
    /// <summary>
    /// Enemies live about 4 s running in and up to 5 s knocked away: at a note every 0.25 s that is
    /// some 36 at once, shared by the kinds (with room for runs of one kind) as they are drawn (5 % each, "Ene10" 30 %, "Ene11" 25 %).
    /// </summary>
    public const int EnemiesAtOnce = 48;
    public const int Balls = 10;
    public const int Effects = 10;

    /// <summary>How long an effect shows before it returns to the pool.</summary>
    public const float EffectTime = SnowBurst.ShownSeconds;

    static readonly string[] EffectKeys = { BallScript.HitEffectKey, BallScript.MissEffectKey, CannonAnimManager.MuzzleFlashKey, BonusTextTemplate.Name };

    public static PoolManager Build()
    {
        var holder = new GameObject("PoolTemplates");
        holder.SetActive(false);

        var enemies = new PrefabParticles[SpawnDraw.EnemyKeys.Length];
        for (int i = 0; i < enemies.Length; i++)
            enemies[i] = Entry(Enemy(holder.Transform, SpawnDraw.EnemyKeys[i]), (int)MathF.Ceiling(EnemiesAtOnce * KindShare(i)) + 4);

        var effects = new PrefabParticles[EffectKeys.Length + 1];
        effects[0] = Entry(Ball(holder.Transform), Balls);
        for (int i = 0; i < EffectKeys.Length; i++) effects[i + 1] = Entry(Effect(holder.Transform, EffectKeys[i]), Effects);

        var go = new GameObject(nameof(PoolManager));
        var pool = go.AddComponent<PoolManager>();
        pool.typesOfPool = new[]
        {
            new TypePool { Name = "Enemies", ListObject = enemies },
            new TypePool { Name = "Effects", ListObject = effects },
        };
        return pool;
    }

    /// <summary>How often the kind of index <paramref name="kind"/> ("Ene1" is 0) is drawn.</summary>
    static float KindShare(int kind) => kind switch { 9 => 0.30f, 10 => 0.25f, _ => 0.05f };

    static PrefabParticles Entry(GameObject prefab, int total) => new() { Name = prefab.Name, Total = total, Prefab = prefab };

    static GameObject Enemy(Transform holder, string key)
    {
        var go = EnemyFigures.Build(key, holder);
        go.Tag = EnemyScript.EnemyTag;
        go.AddComponent<EnemyScript>();
        // Stored switched off: a copy wakes (collects its rig, chooses a look) when the level takes it.
        go.SetActive(false);
        return go;
    }

    static GameObject Ball(Transform holder)
    {
        var go = SnowballFigure.Build(holder);
        go.Tag = BallScript.BallTag;
        var ball = go.AddComponent<BallScript>();
        ball.finalBall = go.Transform.Find(SnowballFigure.FinalBallName)?.GameObject;
        return go;
    }

    static GameObject Effect(Transform holder, string key)
    {
        var go = key switch
        {
            SnowBurst.CannonShootName => SnowBurst.CannonShoot(),
            SnowBurst.ExplosionHitName => SnowBurst.ExplosionHit(),
            SnowBurst.BoatExplosionName => SnowBurst.BoatExplosion(),
            _ => BonusTextTemplate.Build(),
        };
        go.Transform.SetParent(holder, false);
        // A grade text is hidden by the HUD when its fade ends; the snow bursts time out by themselves.
        if (key != BonusTextTemplate.Name) go.AddComponent<TimeToLive>().timeLive = SnowBurst.ShownSeconds;
        return go;
    }
}
