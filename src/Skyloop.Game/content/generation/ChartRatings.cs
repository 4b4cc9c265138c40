#nullable enable
using System.Buffers;
using Skyloop.Data;
using Skyloop.Engine;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Content;

/// <summary>What each chart of a song's content file asks of a player; none for a file that is missing or does not read.</summary>
public static class ChartRatings
{
    /// <summary>The demand of every chart with notes in <paramref name="data"/> (an encrypted content file).</summary>
    public static IReadOnlyDictionary<Difficulty, ChartDemand> Of(byte[]? data)
    {
        var ratings = new Dictionary<Difficulty, ChartDemand>();
        if (data == null || data.Length == 0) return ratings;
        byte[] plain = ArrayPool<byte>.Shared.Rent(data.Length);
        try
        {
            int length = CryptoHelper.DeCryptContentFile(data, plain);
            for (var d = Difficulty.SuperEasy; d < Difficulty.NUM_TYPE; d++)
            {
                ChartDemand demand = ChartDemand.None;
                ContentNoteGenerator.Generate(plain.AsSpan(0, length), d, null, notes => demand = ChartDemand.Of(notes?.Select(n => n.timeAppear) ?? []), null);
                if (demand.Notes > 0) ratings[d] = demand;
            }
        }
        catch (Exception e)
        {
            Log.Warning("The charts of a content file could not be read: " + ContentErrors.Describe(e));
            ratings.Clear();
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(plain);
        }
        return ratings;
    }

    /// <summary>The ratings of the song whose content file is in the data folder under <paramref name="songName"/>.</summary>
    public static IReadOnlyDictionary<Difficulty, ChartDemand> OfSong(string songName)
    {
        if (!SongFiles.TryGetPath(songName, SongFiles.ContentExtension, out var path) || !File.Exists(path)) return new Dictionary<Difficulty, ChartDemand>();
        try
        {
            return Of(File.ReadAllBytes(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("Cannot read content file " + path + ": " + e.Message);
            return new Dictionary<Difficulty, ChartDemand>();
        }
    }

    /// <summary>The chart a level of the chosen difficulty plays: the chosen one when the song carries it, else Easy.</summary>
    public static Difficulty Played(Difficulty chosen, IReadOnlyDictionary<Difficulty, ChartDemand> ratings)
        => ratings.Count == 0 || ratings.ContainsKey(chosen) ? chosen : Difficulty.Easy;
}
