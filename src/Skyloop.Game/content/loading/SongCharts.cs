using Zentavo.Data;

namespace Skyloop.Content;

/// <summary>
/// Which charts a song's content file carries: the difficulties whose key range holds at least one
/// note. A file that is missing or does not read carries none.
/// </summary>
public static class SongCharts
{
    /// <summary>The difficulties with notes in <paramref name="data"/> (an encrypted content file), easiest first.</summary>
    public static IReadOnlyList<Difficulty> Carried(byte[] data) => ChartRatings.Of(data).Keys.Order().ToList();

    /// <summary>The charts of the song whose content file is in the data folder under <paramref name="songName"/>; none when it is not there.</summary>
    public static IReadOnlyList<Difficulty> CarriedBySong(string songName) => ChartRatings.OfSong(songName).Keys.Order().ToList();
}
