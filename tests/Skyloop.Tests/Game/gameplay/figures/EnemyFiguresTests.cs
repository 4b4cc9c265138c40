/*
 * Builds each enemy kind and checks its skeleton, physics bodies and interchangeable looks. One
 * theory runs over every kind name and pins the freshly built state: bodies kinematic, colliders
 * off, no look shown. The other tests compare the kinds with each other by headwear, hip height
 * and colours, and check that a copy made from a template switches looks without touching the
 * template. The bone list serves both as the expected set and as the sort order.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Gameplay;

namespace Skyloop.Tests.Gameplay;

public sealed class EnemyFiguresTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 3 });

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The names come from EnemyKinds.All, so a kind added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Kinds()
    {
        var data = new TheoryData<string>();
        foreach (var kind in EnemyKinds.All) data.Add(kind.Name);
        return data;
    }

    static readonly string[] BodyBones =
    {
        "Hips", "Spine2", "Head", "LeftArm", "LeftForeArm", "RightArm", "RightForeArm", "LeftUpLeg", "LeftLeg", "RightUpLeg", "RightLeg",
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_kind_is_a_rig_with_bodies_and_colliders_built_in_the_ragdoll_off_state(string name)
    {
        var enemy = EnemyFigures.Build(name);
        Assert.Equal(name, enemy.Name);
        // It faces down the track, so moving along its forward axis runs towards the player.
        Assert.True(Vector3.Dot(enemy.Transform.Forward, -Vector3.UnitZ) > 0.999f, $"faces {enemy.Transform.Forward}");

        var animator = enemy.GetComponentInChildren<Animator>();
        Assert.Equal(EnemyFigures.CharacterName, animator.Transform.Parent.GameObject.Name);
        Assert.Same(enemy.Transform, animator.Transform.Parent.Parent);
        Assert.True(animator.HasParameter(RunCycle.RunFlag));

        var bodies = enemy.GetComponentsInChildren<Rigidbody>();
        // Bodies are sorted by their place in BodyBones, so the order they were found in does not
        // matter. An unlisted bone gets index -1, sorts first and breaks the comparison, as does a
        // missing or doubled one.
        Assert.Equal(BodyBones, bodies.Select(b => b.GameObject.Name).OrderBy(BodyOrder));
        foreach (var body in bodies)
        {
            // This is the ragdoll-off state: the bodies neither move by physics nor collide, and
            // the single collider on each is disabled.
            Assert.True(body.IsKinematic && !body.DetectCollisions, body.GameObject.Name);
            var colliders = body.GameObject.GetComponents<Collider>();
            Assert.Single(colliders);
            Assert.False(colliders[0].Enabled, body.GameObject.Name);
        }
        // OrderBy left the array as it was, so this checks the order of the search itself: the
        // hips come first.
        Assert.Equal("Hips", bodies[0].GameObject.Name);
        Assert.NotNull(enemy.Transform.Find("Character/Armature/Hips/Spine/Spine1/Spine2/Neck/Head"));

        var looks = enemy.GetComponent<FigureLooks>();
        Assert.True(looks.LookCount >= 2);
        // Index -1 means that no look is shown, so every item of every look is inactive.
        Assert.Equal(-1, looks.ShownLook);
        Assert.All(looks.m_items, item => Assert.False(item.ActiveSelf));
    }

    static int BodyOrder(string name) => Array.IndexOf(BodyBones, name);

    /// <summary>The names of the shapes a runner wears on its head.</summary>
    static string Headwear(GameObject enemy)
    {
        var head = enemy.Transform.Find("Character/Armature/Hips/Spine/Spine1/Spine2/Neck/Head");
        // Inactive renderers are included because a new enemy hides all its looks. Facial features
        // are dropped, and names are made distinct and sorted, so the string depends on the hat
        // shapes alone, not on how many looks repeat them.
        return string.Join(",", head.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Select(r => r.GameObject.Name)
            .Where(n => n is not ("Face" or "Nose" or "EyeL" or "EyeR"))
            .Distinct().OrderBy(n => n));
    }

    [Fact]
    public void The_kinds_differ_in_hat_and_build_and_each_look_in_its_colours()
    {
        var all = EnemyFigures.BuildAll();
        Assert.Equal(Enumerable.Range(1, EnemyKinds.Count).Select(i => "Ene" + i), all.Select(e => e.Name));
        Assert.Equal(all.Count, all.Select(Headwear).Distinct().Count());
        // Hip height stands for build. Kinds may share a height as long as at least six different
        // ones occur.
        Assert.True(all.Select(e => e.Transform.Find("Character/Armature/Hips").Position.Y).Distinct().Count() >= 6, "too few builds");

        foreach (var enemy in all)
        {
            var looks = enemy.GetComponent<FigureLooks>();
            // Each look becomes a sorted list of its distinct colours, so two looks that use the
            // same colours on different parts still count as equal and fail.
            var palettes = looks.CreateSkins()
                .Select(s => string.Join(";", s.m_items.Select(i => i.GetComponent<MeshRenderer>().Color).Distinct().OrderBy(c => c.ToString())))
                .ToList();
            Assert.Equal(palettes.Count, palettes.Distinct().Count());
        }
    }

    [Fact]
    public void A_look_shows_alone_and_a_template_copy_keeps_its_looks_to_itself()
    {
        var template = EnemyFigures.Build("Ene5");
        var looks = template.GetComponent<FigureLooks>();
        Assert.Equal(3, looks.LookCount);
        looks.Show(1);
        Assert.Equal(1, looks.ShownLook);
        var skins = looks.CreateSkins();
        Assert.All(skins[1].m_items, i => Assert.True(i.ActiveSelf));
        // Of the three looks, showing index 1 must leave the items of 0 and 2 inactive.
        Assert.All(skins[0].m_items.Concat(skins[2].m_items), i => Assert.False(i.ActiveSelf));
        looks.Show(-1);
        Assert.Equal(-1, looks.ShownLook);

        var copy = EngineObject.Instantiate(template);
        var copySkins = copy.GetComponent<FigureLooks>().CreateSkins();
        Assert.Equal(skins.Select(s => s.m_items.Count), copySkins.Select(s => s.m_items.Count));
        // Items that still pointed into the template would fail here, and Show on the copy would
        // then change the template's look.
        Assert.All(copySkins.SelectMany(s => s.m_items), i => Assert.True(i.Transform.IsChildOf(copy.Transform)));
        copy.GetComponent<FigureLooks>().Show(2);
        Assert.Equal(-1, looks.ShownLook);
    }
}
