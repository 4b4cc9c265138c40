using System.Collections;
using System.Text;
using Skyloop.Engine;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop.Content;

/// <summary>
/// Demonstrates the content chain on the packaged "Content_Sample.bin": fetches it with a web request,
/// generates its Advanced chart and logs it. Produces nothing for the game; bind <see cref="Load"/> to a button in a test scene.
/// </summary>
public sealed class SampleReadContents : Behaviour
{
    public const string SampleFileName = "Content_Sample.bin";

    /// <summary>Starts the fetch; the chart is logged once the request has finished (a later frame).</summary>
    public void Load() => StartRoutine(Fetch(Application.StreamingAssetsPath + "/" + SampleFileName));

    IEnumerator Fetch(string path)
    {
        using var request = WebRequest.Get(path);
        yield return request.SendWebRequest();
        if (request.Bytes == null)
        {
            NoteReport.LogError("Cannot read " + path + ": " + request.Error);
            yield break;
        }
        try
        {
            NoteGeneration.LoadFileContent(request.Bytes, Difficulty.Advanced, OnNotes, NoteReport.LogError);
        }
        catch (Exception e)
        {
            NoteReport.LogError(ContentErrors.Describe(e));
        }
    }

    static void OnNotes(List<NoteData> notes)
    {
        NoteReport.LogTitle();
        if (notes == null)
        {
            Log.Warning(NoteReport.LoadFailed);
            return;
        }
        var table = new StringBuilder(NoteReport.TableHeading);
        foreach (var note in notes) NoteReport.AppendRow(table, note);
        Log.Warning(table.ToString());
    }
}
