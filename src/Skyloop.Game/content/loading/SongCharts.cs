using System.Buffers;
using Skyloop.Data;
using Skyloop.Engine;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Content;

/// <summary>
/// Which charts a song's content file carries: the difficulties whose key range holds at least one
/// note. A file that is missing or does not read carries none.
/// </summary>
public static class SongCharts
{
    /// <summary>The difficulties with notes in <paramref name="data"/> (an encrypted content file), easiest first.</summary>
    public static IReadOnlyList<Difficulty> Carried(byte[] data)
    {
        var carried = new List<Difficulty>();
        if (data == null || data.Length == 0) return carried;
        byte[] plain = ArrayPool<byte>.Shared.Rent(data.Length);
        try
        {
            int length = CryptoHelper.DeCryptContentFile(data, plain);
            for (var d = Difficulty.SuperEasy; d < Difficulty.NUM_TYPE; d++)
            {
                int count = 0;
                ContentNoteGenerator.Generate(plain.AsSpan(0, length), d, null, notes => count = notes?.Count ?? 0, null);
                if (count > 0) carried.Add(d);
            }
        }
        catch (Exception e)
        {
            Log.Warning("The charts of a content file could not be read: " + ContentErrors.Describe(e));
            carried.Clear();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
        }
        return carried;
    }

    /// <summary>The charts of the song whose content file is in the data folder under <paramref name="songName"/>; none when it is not there.</summary>
    public static IReadOnlyList<Difficulty> CarriedBySong(string songName)
    {
        if (!SongFiles.TryGetPath(songName, SongFiles.ContentExtension, out var path) || !File.Exists(path)) return Array.Empty<Difficulty>();
        try
        {
            return Carried(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot read content file " + path + ": " + e.Message);
            return Array.Empty<Difficulty>();
        }
    }
}
