/*
 * Start creates the flakes as children and records a speed and phase for each; Update then moves
 * them every frame. Area is in local space and read each frame, while Count and FallSpeed only
 * matter before Start.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>Flakes drifting down through a box in front of the camera; each one starts again at the top when it lands.</summary>
public sealed class Snowfall : Behaviour
{
    public Bounds3 Area { get; set; } = new(new Vector3(-10, 0, 0), new Vector3(10, 12, 40));
    public int Count { get; set; } = 140;
    public float FallSpeed { get; set; } = 1.6f;

    readonly List<(Transform flake, float speed, float phase)> _flakes = new();

    protected override void Start()
    {
        for (int i = 0; i < Count; i++)
        {
            var go = MeshRenderer.CreatePrimitive("Flake", PrimitiveShape.Sphere, new Color(1f, 1f, 1f, 0.9f), Transform);
            go.GetComponent<MeshRenderer>().Unlit = true;
            float size = GameRandom.Range(0.08f, 0.18f);
            go.Transform.LocalScale = new Vector3(size, size, size);
            go.Transform.LocalPosition = RandomPoint(GameRandom.Range(Area.Min.Y, Area.Max.Y));
            // Speeds spread from 0.96 to 2.24 at the default, and the random phase, up to about
            // one full turn, keeps flakes from swaying in step.
            _flakes.Add((go.Transform, FallSpeed * GameRandom.Range(0.6f, 1.4f), GameRandom.Range(0f, 6.28f)));
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime, t = Time.ScaledTime;
        foreach (var (flake, speed, phase) in _flakes)
        {
            var p = flake.LocalPosition;
            p.Y -= speed * dt;
            // Integrated over time, this sways a flake about 0.5 either side of its path (0.4 /
            // 0.8).
            p.X += MathF.Sin(t * 0.8f + phase) * 0.4f * dt;
            // A landed flake gets a new X and Z too, so its path does not repeat.
            if (p.Y < Area.Min.Y) p = RandomPoint(Area.Max.Y);
            flake.LocalPosition = p;
        }
    }

    Vector3 RandomPoint(float y) => new(GameRandom.Range(Area.Min.X, Area.Max.X), y, GameRandom.Range(Area.Min.Z, Area.Max.Z));
}
