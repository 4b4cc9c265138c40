using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Gameplay;

/// <summary>A constant spin about the vertical: 100° a second of game time, from the angles the node had when made.</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    public Vector3 angle;

    protected override void Awake() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
