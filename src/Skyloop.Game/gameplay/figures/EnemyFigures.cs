using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// Builds the runners as pool templates. A runner is its own node named after its kind ("Ene1"),
/// turned to face −z (down the track, towards the player) so that its forward axis is the way it
/// runs; below it "Character", the root a hit knocks away, then "Armature" with the
/// <see cref="Animator"/> (<see cref="RunCycle"/>) with its event receiver (<see cref="EnemyAnimManager"/>) and the bones of a <see cref="HumanoidRig"/> with
/// the ragdoll's bodies and colliders. The root carries <see cref="FigureLooks"/> with every look;
/// all looks are built hidden, for the runner to choose one on each activation.
/// </summary>
public static class EnemyFigures
{
    public const string CharacterName = "Character";

    /// <summary>The runner of the kind named <paramref name="kindName"/> ("Ene1" to "Ene11").</summary>
    public static GameObject Build(string kindName, Transform parent = null)
        => Build(EnemyKinds.Find(kindName) ?? throw new ArgumentException($"No runner kind '{kindName}'.", nameof(kindName)), parent);

    public static GameObject Build(EnemyKind kind, Transform parent = null)
    {
        var root = new GameObject(kind.Name);
        if (parent != null) root.Transform.SetParent(parent, false);
        root.Transform.LocalEulerAngles = new Vector3(0, 180f, 0);
        var character = new GameObject(CharacterName).Transform;
        character.SetParent(root.Transform, false);

        var rig = HumanoidRig.Build(character, kind.Height, kind.Girth, kind.HeadSize, kind.LegLength, ragdoll: true);
        FigureClothes.AddShared(rig);
        var looks = root.AddComponent<FigureLooks>();
        for (int i = 0; i < kind.Looks.Count; i++)
            foreach (var item in FigureClothes.Dress(rig, kind.Looks[i], kind.Hat, kind.Scarf))
            {
                item.SetActive(false);
                looks.Add(i, item);
            }

        var animator = rig.Armature.GameObject.AddComponent<Animator>();
        animator.Controller = RunCycle.Create(rig, kind.Stride);
        rig.Armature.GameObject.AddComponent<EnemyAnimManager>();
        return root;
    }

    /// <summary>One template of every kind, "Ene1" to "Ene11", below <paramref name="parent"/>.</summary>
    public static List<GameObject> BuildAll(Transform parent = null)
    {
        var all = new List<GameObject>();
        foreach (var kind in EnemyKinds.All) all.Add(Build(kind, parent));
        return all;
    }
}
