/*
 * Holds the fixed texts of the chart log and formats its table: the caller logs the title, starts
 * a StringBuilder with the heading, appends a row per note and logs the result itself.
 */
using System.Globalization;
using System.Text;
using Skyloop.Shared;
using Zentavo.Data;

namespace Skyloop.Content;

/// <summary>The log lines the content loaders write about a generated chart.</summary>
static class NoteReport
{
    public const string ResultTitle = "Here is the result of Content Tool";
    public const string KeyLegend = "Each Note of content 2 important key are: <timeAppear>: Time It Appeare and  <stingIndex>: line index (max=5 line)";
    public const string LoadFailed = "Content load failed";
    /// <summary>
    /// Ends without a line break because each appended row begins with one.
    /// </summary>
    public const string TableHeading = "ID\tIndex\t TimeAppear:";
    public const string ErrorPrefix = "Error:";

    public static void LogTitle()
    {
        RepeatLog.Warning(ResultTitle);
        RepeatLog.Warning(KeyLegend);
    }

    /// <summary>Appends one table line: order, lane and time, tab separated.</summary>
    public static void AppendRow(StringBuilder table, NoteData note)
        => table.Append('\n').Append(note.noteOrder).Append('\t').Append(note.stringIndex).Append('\t')
            .Append(note.timeAppear.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Matches Action&lt;string&gt;, so note generation can take it as its error callback; null
    /// text logs the bare prefix.
    /// </summary>
    public static void LogError(string text) => RepeatLog.Error(ErrorPrefix + text);
}
