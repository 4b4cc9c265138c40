#nullable enable
using System.Text.RegularExpressions;

namespace Skyloop.Data;

/// <summary>
/// Removes what unfinished writes left in the data folder: a download streams into "NAME.ID.tmp"
/// (and the transfer under it into "….ID.part"), a replaced file is first written as "NAME.ID.tmp",
/// where ID is 32 hex digits. A process killed midway leaves them; nothing ever reads them again.
/// Run at start, before anything runs and while the folder is held, so no other copy is writing them.
/// </summary>
public static partial class StalePartialFiles
{
    [GeneratedRegex(@"\.[0-9a-f]{32}\.(tmp|part)$")]
    private static partial Regex PartialName();

    /// <summary>Deletes every partial file under <paramref name="folder"/>; returns how many went.</summary>
    public static int Remove(string folder)
    {
        int removed = 0;
        IEnumerable<string> files;
        try
        {
            files = Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true });
            foreach (var file in files)
            {
                if (!PartialName().IsMatch(file)) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    // Left for a later start: it is garbage, not data.
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder that cannot be searched keeps its leftovers; the start goes on.
        }
        return removed;
    }
}
