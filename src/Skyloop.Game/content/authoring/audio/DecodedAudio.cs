#nullable enable
namespace Skyloop.Content;

/// <summary>A song's sound mixed down to one channel, with the title and artist its tags name (null when untagged).</summary>
public sealed record DecodedAudio(AudioFileKind Kind, float[] Mono, int SampleRate, string? Title, string? Artist)
{
    public double DurationSeconds => Mono.Length / (double)SampleRate;
}
