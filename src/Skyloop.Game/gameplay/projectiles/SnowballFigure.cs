/*
 * Builds the snowball object in code, as a plain sphere with a hidden glow-and-trail child. The
 * root's name matters beyond looks: the pool keys its templates by object name, so copies are
 * requested with Name. Switching the child FinalBall on is what turns an ordinary ball into the
 * final one.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Shared;

namespace Skyloop.Gameplay;

/// <summary>
/// The snowball ("SnowBall" in the pool), built inactive: a packed ball of snow, and below it
/// "FinalBall", hidden, a trail of sparkling snow that only the final shot shows.
/// </summary>
public static class SnowballFigure
{
    public const string Name = "SnowBall";
    public const string FinalBallName = "FinalBall";
    public const float Diameter = 0.7f;

    public static GameObject Build(Transform parent = null)
    {
        var root = new GameObject(Name);
        // Goes inactive before any part is added, so the parts join an object that is already
        // switched off.
        root.SetActive(false);
        if (parent != null) root.Transform.SetParent(parent, false);
        ScenePart.Add(root.Transform, "Ball", PrimitiveShape.Sphere, new Color(0.97f, 0.98f, 1f), Vector3.Zero, new Vector3(Diameter));

        var final = new GameObject(FinalBallName);
        final.Transform.SetParent(root.Transform, false);
        final.SetActive(false);
        // The glow is 0.7 × 2.2 = 1.54 units across, so it encloses the ball as a translucent
        // shell.
        ScenePart.Add(final.Transform, "Glow", PrimitiveShape.Sphere, new Color(1f, 0.9f, 0.5f, 0.35f), Vector3.Zero, new Vector3(Diameter * 2.2f))
            .GetComponent<MeshRenderer>().Unlit = true;
        // The system sits on the child, not the root, so switching FinalBall controls it. At 90
        // particles a second living 0.5 s, about 45 are alive at once.
        var trail = final.AddComponent<ParticleSystem>();
        trail.PlayOnAwake = false;
        trail.Loop = true;
        trail.Duration = 1f;
        trail.EmissionRate = 90f;
        trail.StartSpeed = 1.5f;
        trail.StartSpeedSpread = 0.8f;
        trail.ConeAngle = 180f;
        trail.StartSize = 0.6f;
        trail.StartSizeSpread = 0.5f;
        trail.StartLifetime = 0.5f;
        trail.StartColor = new Color(1f, 0.95f, 0.75f);
        trail.SizeOverLifetime = LifetimeCurve.Linear(1f, 0.1f);
        trail.ColorOverLifetime = SnowBurst.Fade;
        trail.RenderMode = ParticleRenderMode.Billboard;
        return root;
    }
}
