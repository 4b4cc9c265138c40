using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>
/// A ragdoll switch for a figure that is no runner (a scene prop): it records the figure's pose when
/// made and can hand its bodies to physics, take them back, and put the pose back. Each switch logs
/// the bodies it changes, to follow a prop's ragdoll in the log.
/// </summary>
public sealed class RibControll : Behaviour
{
    public List<Transform> transforms = new();
    public List<Rigidbody> rigidbodies = new();
    public List<Vector3> originPos = new();
    public List<Vector3> originRot = new();

    RagdollRig _rig;

    protected override void Awake()
    {
        _rig = RagdollRig.Collect(Transform);
        transforms = _rig.Transforms;
        rigidbodies = _rig.Rigidbodies;
        originPos = _rig.OriginPos;
        originRot = _rig.OriginRot;
    }

    public void ReturnPos() => _rig?.ReturnPos();

    public void TurnOnRagDoll()
    {
        foreach (var body in rigidbodies)
        {
            body.IsKinematic = false;
            body.Velocity = Vector3.Zero;
            Log.Info(body.GameObject.Name + " isKinematic = FALSE ");
        }
    }

    public void TurnOffRagDoll()
    {
        foreach (var body in rigidbodies)
        {
            body.Velocity = Vector3.Zero;
            body.IsKinematic = true;
            Log.Info(body.GameObject.Name + " isKinematic = TRUE ");
        }
    }
}
