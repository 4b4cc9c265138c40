using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// The pooled snow effects, built as inactive templates that play when asked: the puff at the
/// cannon's mouth ("Cannon_shoot"), the burst where a snowball lands ("ExplosionHit") and the big
/// celebration burst of the final shot ("Boat_Explosion"). Each is a burst of soft flakes that swell
/// and fade as they fly, with a second layer of finer powder; all of it dies within
/// <see cref="ShownSeconds"/>, the time the effect is out of the pool.
/// </summary>
public static class SnowBurst
{
    public const string CannonShootName = "Cannon_shoot";
    public const string ExplosionHitName = "ExplosionHit";
    public const string BoatExplosionName = "Boat_Explosion";

    /// <summary>How long a played effect stays out before it is switched inactive.</summary>
    public const float ShownSeconds = 1f;

    static readonly Color Snow = new(1f, 1f, 1f, 0.95f);
    static readonly Color Powder = new(0.85f, 0.93f, 1f, 0.9f);
    static readonly Color Gold = new(1f, 0.85f, 0.3f, 1f);

    /// <summary>Flakes swell quickly and then shrink away; colour stays and the alpha fades in the last third.</summary>
    public static readonly LifetimeCurve Swell = new((0f, 0.6f), (0.2f, 1.2f), (0.6f, 1f), (1f, 0.2f));
    public static readonly LifetimeGradient Fade = new((0f, Color.White), (0.6f, Color.White), (1f, Color.White.WithAlpha(0f)));

    /// <summary>A puff along the object's forward axis; place it with the barrel's direction.</summary>
    public static GameObject CannonShoot()
    {
        var root = Template(CannonShootName, new Vector3(-18f, 0, 0));
        Burst(root, count: 28, speed: 7f, size: 0.45f, life: 0.55f, cone: 18f, gravity: 0.4f, Snow);
        Burst(Layer(root, "Powder"), count: 20, speed: 11f, size: 0.16f, life: 0.4f, cone: 8f, gravity: 0.2f, Powder);
        return root;
    }

    /// <summary>Snow thrown up and out where a ball lands.</summary>
    public static GameObject ExplosionHit()
    {
        var root = Template(ExplosionHitName, new Vector3(-90f, 0, 0));
        Burst(root, count: 40, speed: 8f, size: 0.6f, life: 0.8f, cone: 65f, gravity: 1.6f, Snow);
        Burst(Layer(root, "Powder"), count: 36, speed: 12f, size: 0.2f, life: 0.6f, cone: 80f, gravity: 1.2f, Powder);
        return root;
    }

    /// <summary>The final shot's burst: a tall fountain of snow with gold glitter through it.</summary>
    public static GameObject BoatExplosion()
    {
        var root = Template(BoatExplosionName, new Vector3(-90f, 0, 0));
        Burst(root, count: 90, speed: 18f, size: 1.3f, life: 0.95f, cone: 55f, gravity: 1.8f, Snow);
        Burst(Layer(root, "Powder"), count: 60, speed: 24f, size: 0.45f, life: 0.9f, cone: 75f, gravity: 1.4f, Powder);
        Burst(Layer(root, "Glitter"), count: 40, speed: 20f, size: 0.3f, life: 0.95f, cone: 60f, gravity: 1f, Gold);
        return root;
    }

    static GameObject Template(string name, Vector3 euler)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        go.Transform.LocalEulerAngles = euler;
        return go;
    }

    static GameObject Layer(GameObject root, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(root.Transform, false);
        return go;
    }

    static void Burst(GameObject on, int count, float speed, float size, float life, float cone, float gravity, Color color)
    {
        var ps = on.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Loop = false;
        ps.Duration = 0.05f;
        ps.EmissionRate = 0f;
        ps.BurstCount = count;
        ps.StartSpeed = speed;
        ps.StartSpeedSpread = 0.7f;
        ps.StartSize = size;
        ps.StartSizeSpread = 0.5f;
        ps.StartLifetime = life;
        ps.ConeAngle = cone;
        ps.GravityModifier = gravity;
        ps.StartColor = color;
        ps.SizeOverLifetime = Swell;
        ps.ColorOverLifetime = Fade;
        ps.RenderMode = ParticleRenderMode.Billboard;
    }
}
