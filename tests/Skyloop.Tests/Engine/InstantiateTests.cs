/*
 * Checks what EngineObject.Instantiate copies, what it redirects and when the copy wakes. The
 * tests build a template from GameObjects and an Enemy component, instantiate it by component or
 * by object, then compare both sides. References inside the template must point into the copy,
 * while references to outside objects stay shared. Each test needs the running host held in _host,
 * which Dispose shuts down.
 */
using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Tests.Engine;

public sealed class InstantiateTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false });
    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The fields cover separate copy cases: a plain value, a reference and a list of references
    /// into the template, a reference outside it, and an array.
    /// </summary>
    sealed class Enemy : Behaviour
    {
        public int Health = 3;
        public GameObject Skin;
        public List<GameObject> Looks = new();
        public GameObject Outside;
        public int[] Numbers = { 1, 2 };
        public int Awakes;
        protected override void Awake() => Awakes++;
    }

    [Fact]
    public void Copy_has_its_own_components_children_and_redirected_references()
    {
        var outside = new GameObject("World");
        var template = new GameObject("Enemy") { Tag = "Enemy" };
        var skin = new GameObject("Skin");
        skin.Transform.SetParent(template.Transform);
        skin.Transform.LocalPosition = new Vector3(0, 1, 0);
        var enemy = template.AddComponent<Enemy>();
        enemy.Skin = skin;
        enemy.Looks.Add(skin);
        enemy.Outside = outside;
        enemy.Health = 7;

        var parent = new GameObject("Pool").Transform;
        var copy = EngineObject.Instantiate(enemy, parent);

        Assert.NotSame(enemy, copy);
        Assert.Equal("Enemy(Clone)", copy.GameObject.Name);
        Assert.Equal("Enemy", copy.Tag);
        Assert.Same(parent, copy.Transform.Parent);
        Assert.Equal(7, copy.Health);
        // The template woke once in AddComponent, so the copy starts from 1 and ends at 2.
        Assert.Equal(enemy.Awakes + 1, copy.Awakes); // the counter is copied, then the copy wakes once
        var copiedSkin = copy.Transform.Find("Skin").GameObject;
        Assert.NotSame(skin, copiedSkin);
        Assert.Same(copiedSkin, copy.Skin);
        Assert.Same(copiedSkin, copy.Looks[0]);
        Assert.NotSame(enemy.Looks, copy.Looks);
        Assert.Same(outside, copy.Outside);
        // Writing through the copy shows that the arrays are separate: the template must still
        // read 1.
        copy.Numbers[0] = 99;
        Assert.Equal(1, enemy.Numbers[0]);
        Assert.Equal(new Vector3(0, 1, 0), copiedSkin.Transform.LocalPosition);
    }

    [Fact]
    public void Inactive_template_gives_an_inactive_copy_that_wakes_on_activation()
    {
        var template = new GameObject("T");
        template.SetActive(false);
        var e = template.AddComponent<Enemy>();
        var copy = EngineObject.Instantiate(template);
        var copied = copy.GetComponent<Enemy>();
        Assert.False(copy.ActiveSelf);
        // Neither object has been active yet, so the copied counter is still 0 and activation
        // brings it to 1.
        Assert.Equal(0, copied.Awakes);
        copy.SetActive(true);
        Assert.Equal(1, copied.Awakes);
        Assert.Equal(0, e.Awakes);
    }
}
