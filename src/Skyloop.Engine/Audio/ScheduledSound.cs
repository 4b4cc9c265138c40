#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// A scheduled sound as the silent device started it: <see cref="Clip"/> from its first sample at
/// <see cref="Seconds"/> on <see cref="Timeline"/>'s time line, which is its sample <see cref="Sample"/>.
/// </summary>
public readonly record struct ScheduledSound(string Clip, string Timeline, double Seconds, long Sample);
