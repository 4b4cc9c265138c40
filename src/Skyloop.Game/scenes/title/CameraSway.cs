using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Scenes;

/// <summary>A slow drift of the camera around where it was placed, so the title view breathes.</summary>
public sealed class CameraSway : Behaviour
{
    public float Amplitude { get; set; } = 0.35f;
    public float Period { get; set; } = 9f;

    Vector3 _origin;
    Quaternion _rotation;

    protected override void Start()
    {
        _origin = Transform.Position;
        _rotation = Transform.Rotation;
    }

    protected override void Update()
    {
        float phase = Time.ScaledTime * MathF.Tau / Period;
        Transform.Position = _origin + new Vector3(MathF.Sin(phase) * Amplitude, MathF.Sin(phase * 2f) * Amplitude * 0.3f, 0f);
        Transform.Rotation = _rotation * Quaternion.Euler(0f, MathF.Sin(phase) * 0.6f, 0f);
    }
}
