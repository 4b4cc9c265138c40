using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// A figure's nodes and bodies with the pose they were built in, and the switches between animation
/// and ragdoll. <see cref="Transforms"/> holds the figure's own node and every node switched on
/// below it in hierarchy order; <see cref="OriginPos"/> and <see cref="OriginRot"/> hold their local
/// positions and Euler angles in the same order.
/// <para>The physics here has no joints, so a dynamic limb would drift off its parent:
/// <see cref="KeepLimbsTogether"/>, run every physics step while the ragdoll is on, puts every bone
/// below the hips back at its place while leaving it free to turn.</para>
/// </summary>
public sealed class RagdollRig
{
    public const string HipsName = "Hips";
    public const string ChestName = "Spine2";

    readonly Dictionary<Transform, int> _index = new();

    public List<Transform> Transforms { get; } = new();
    public List<Rigidbody> Rigidbodies { get; } = new();
    public List<Vector3> OriginPos { get; } = new();
    public List<Vector3> OriginRot { get; } = new();

    /// <summary>
    /// Collects <paramref name="root"/> and the nodes below it that are switched on (a hidden look
    /// and what is under it are left out), as they stand now; the root itself may be inactive.
    /// </summary>
    public static RagdollRig Collect(Transform root)
    {
        var rig = new RagdollRig();
        rig.Add(root);
        return rig;
    }

    void Add(Transform t)
    {
        _index[t] = Transforms.Count;
        Transforms.Add(t);
        OriginPos.Add(t.LocalPosition);
        OriginRot.Add(t.LocalEulerAngles);
        var body = t.GameObject.GetComponent<Rigidbody>();
        if (body != null) Rigidbodies.Add(body);
        foreach (var child in t.Children)
            if (child.GameObject.ActiveSelf) Add(child);
    }

    /// <summary>
    /// Every node whose parent has a rigid body or is the chest goes back to its recorded local
    /// position, and so does each of its ancestors up to (not including) the hips, as far as they
    /// belong to the figure.
    /// </summary>
    public void KeepLimbsTogether()
    {
        for (int i = 0; i < Transforms.Count; i++)
        {
            var node = Transforms[i];
            var parent = node.Parent;
            if (parent == null || !(parent.GameObject.GetComponent<Rigidbody>() != null || parent.GameObject.Name == ChestName)) continue;
            node.LocalPosition = OriginPos[i];
            for (var up = parent; up != null && up.GameObject.Name != HipsName && _index.TryGetValue(up, out int k); up = up.Parent)
                up.LocalPosition = OriginPos[k];
        }
    }

    /// <summary>Records the pose every node stands in now as the one <see cref="ReturnPos"/> goes back to.</summary>
    public void RecordOrigins()
    {
        for (int i = 0; i < Transforms.Count; i++)
        {
            OriginPos[i] = Transforms[i].LocalPosition;
            OriginRot[i] = Transforms[i].LocalEulerAngles;
        }
    }

    /// <summary>Every node back to its recorded local position, then every one to its recorded angles.</summary>
    public void ReturnPos()
    {
        for (int i = 0; i < Transforms.Count; i++) Transforms[i].LocalPosition = OriginPos[i];
        for (int i = 0; i < Transforms.Count; i++) Transforms[i].LocalEulerAngles = OriginRot[i];
    }

    /// <summary>Physics takes over: the animator stops, colliders on, every body dynamic and at rest.</summary>
    public void TurnOnRagDoll(Animator animator)
    {
        if (animator != null) animator.Enabled = false;
        OnOffCollider(true);
        foreach (var body in Rigidbodies)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = false;
            body.DetectCollisions = true;
            body.Velocity = Vector3.Zero;
        }
    }

    /// <summary>Animation takes over: every body kinematic without collisions, the built pose back, the animator on.</summary>
    public void TurnOffRagDoll(Animator animator)
    {
        foreach (var body in Rigidbodies)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
            body.DetectCollisions = false;
            body.Velocity = Vector3.Zero;
        }
        ReturnPos();
        if (animator != null) animator.Enabled = true;
    }

    /// <summary>Stops the figure where it is: bodies kinematic without collisions, animator and colliders off.</summary>
    public void Freeze(Animator animator)
    {
        foreach (var body in Rigidbodies)
        {
            body.IsKinematic = true;
            body.DetectCollisions = false;
        }
        if (animator != null) animator.Enabled = false;
        OnOffCollider(false);
    }

    /// <summary>Switches every collider on the bodies' objects.</summary>
    public void OnOffCollider(bool isOn)
    {
        foreach (var body in Rigidbodies)
        {
            body.GameObject.GetComponents(_colliders);
            foreach (var collider in _colliders) collider.Enabled = isOn;
        }
        _colliders.Clear();
    }

    readonly List<Collider> _colliders = new(2);

    /// <summary>The first body on a node named "Hips", which a hit turns to tumble the figure.</summary>
    public Rigidbody Hips => Rigidbodies.Find(b => b.GameObject.Name == HipsName);
}
