/*
 * Plays the snow burst effects, the snowball's trail and the floating grade text on a headless
 * host and checks what they look like as time passes. The burst tests build an inactive object,
 * activate it, call Play on its particle system, then step the host and read the live particles.
 * Play has to come after activation, and nothing moves until the host is stepped. Each test gets
 * its own host from the field and drops it in Dispose.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class SnowBurstTests : IDisposable
{
    /// <summary>
    /// A step is 0.05 s, so the 0.2 s waits below are four steps. The fixed seed keeps the particle
    /// counts and averages from varying between runs.
    /// </summary>
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 11 }) { FrameTime = 0.05f };

    public void Dispose() => _host.Dispose();

    public static TheoryData<string> Effects() => new() { SnowBurst.CannonShootName, SnowBurst.ExplosionHitName, SnowBurst.BoatExplosionName };

    /// <summary>
    /// The last arm takes every other name, so a name added to Effects without an arm here builds
    /// the boat explosion and fails the name check.
    /// </summary>
    static GameObject Build(string name) => name switch
    {
        SnowBurst.CannonShootName => SnowBurst.CannonShoot(),
        SnowBurst.ExplosionHitName => SnowBurst.ExplosionHit(),
        _ => SnowBurst.BoatExplosion(),
    };

    [Theory]
    [MemberData(nameof(Effects))]
    public void A_burst_waits_inactive_plays_once_when_asked_and_swells_fades_and_dies_within_its_second_out(string name)
    {
        var effect = Build(name);
        Assert.Equal(name, effect.Name);
        Assert.False(effect.ActiveSelf);
        var systems = effect.GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        Assert.True(systems.Length >= 2);
        Assert.All(systems, s => Assert.Equal(ParticleRenderMode.Billboard, s.RenderMode));

        effect.Transform.Position = new Vector3(0, 0, 20);
        effect.SetActive(true);
        _host.Step();
        var main = effect.GetComponent<ParticleSystem>();
        Assert.Equal(0, main.ParticleCount); // nothing until played
        main.Play();
        _host.Step();
        int count = main.ParticleCount;
        Assert.True(count > 20);
        // Sizes are taken as a ratio to each particle's own start size, so flakes born large and
        // small can be averaged together. The count check above also keeps Average from throwing
        // on an empty list.
        float early = main.Particles.Average(p => p.Size / p.StartSize);
        Assert.All(main.Particles, p => Assert.Equal(p.StartColor.A, p.Color.A, 3));

        _host.RunSeconds(0.2f);
        Assert.Equal(count, main.ParticleCount); // one burst, no more
        Assert.True(main.Particles.Average(p => p.Size / p.StartSize) > early, "the flakes do not swell");
        _host.RunSeconds(main.StartLifetime * 0.6f);
        Assert.All(main.Particles, p => Assert.True(p.Color.A < p.StartColor.A && p.Size < p.StartSize, "no fade"));

        // The two earlier waits are subtracted, so the burst has run for ShownSeconds plus the
        // single step after Play when it must be dead.
        _host.RunSeconds(SnowBurst.ShownSeconds - 0.2f - main.StartLifetime * 0.6f);
        Assert.False(effect.GetComponent<ParticleSystem>().IsAlive(), "still flying when the pool takes it back");
    }

    [Fact]
    public void The_hit_burst_throws_snow_upwards_and_the_muzzle_puff_forwards()
    {
        var hit = SnowBurst.ExplosionHit();
        var puff = SnowBurst.CannonShoot();
        foreach (var e in new[] { hit, puff })
        {
            e.SetActive(true);
            e.GetComponent<ParticleSystem>().Play();
        }
        _host.Step();
        Assert.All(hit.GetComponent<ParticleSystem>().Particles, p => Assert.True(p.Velocity.Y > 0f));
        Assert.All(puff.GetComponent<ParticleSystem>().Particles, p => Assert.True(p.Velocity.Z > 0f));
    }

    [Fact]
    public void The_snowball_hides_its_final_shot_trail_and_the_trail_runs_while_shown()
    {
        var ball = SnowballFigure.Build();
        Assert.Equal("SnowBall", ball.Name);
        Assert.False(ball.ActiveSelf);
        var final = ball.Transform.Find(SnowballFigure.FinalBallName).GameObject;
        Assert.False(final.ActiveSelf);
        ball.SetActive(true);
        // The ball and its final trail have separate active flags and both start off, so both are
        // switched on before Play.
        final.SetActive(true);
        final.GetComponent<ParticleSystem>().Play();
        _host.RunSeconds(1f);
        Assert.InRange(final.GetComponent<ParticleSystem>().ParticleCount, 30, 60);
    }

    [Fact]
    public void The_grade_text_shows_the_words_on_its_face_and_shadow_in_the_grade_colour()
    {
        var hud = new GameObject("HUD").AddComponent<Canvas>();
        var text = BonusTextTemplate.Build(hud.Transform);
        Assert.Equal("BonusText", text.Name);
        Assert.False(text.ActiveSelf);
        Assert.NotNull(text.GetComponent<CanvasGroup>());
        var label = text.GetComponent<BonusTextLabel>();
        label.SetText("PERFECT");
        Assert.Equal("PERFECT", label.m_face.Content);
        Assert.Equal("PERFECT", label.m_shadow.Content);
        // One label is reused for three grades, so each SetText has to replace the colour left by
        // the grade before it.
        Assert.Equal(BonusTextLabel.Perfect, label.m_face.Color);
        label.SetText("NOT BAD");
        Assert.Equal(BonusTextLabel.NotBad, label.m_face.Color);
        label.SetText("GOOD");
        Assert.Equal(BonusTextLabel.Good, label.m_face.Color);
        // The shadow is drawn first, under the face.
        Assert.Equal(new[] { "Shadow", "Label" }, text.Transform.Children.Select(c => c.GameObject.Name));

        // The copy and the source get different words, the source last. If the two shared a label
        // or its content, the copy would read PERFECT at the end.
        var copy = EngineObject.Instantiate(text);
        copy.GetComponent<BonusTextLabel>().SetText("GOOD");
        label.SetText("PERFECT");
        Assert.Equal("GOOD", copy.GetComponent<BonusTextLabel>().Content);
    }
}
