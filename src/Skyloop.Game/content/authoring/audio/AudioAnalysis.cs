#nullable enable
namespace Skyloop.Content;

/// <summary>What the analysis found in a song: its onsets in time order and its beat grid.</summary>
public sealed record AudioAnalysis(double DurationSeconds, IReadOnlyList<OnsetCandidate> Onsets, BeatGrid Grid);
