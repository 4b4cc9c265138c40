#nullable enable

using System.Numerics;

namespace Skyloop.Engine;

/// <summary>A value at a time (seconds) of a clip.</summary>
public readonly record struct Keyframe(float Time, Vector3 Value);
