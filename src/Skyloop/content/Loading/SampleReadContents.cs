using System.Text;
using Skyloop.Engine;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop;

/// <summary>
/// Demonstrates the content chain on the packaged "Content_Sample.bin": generates its Advanced chart
/// and logs it. Produces nothing for the game; bind <see cref="Load"/> to a button in a test scene.
/// </summary>
public sealed class SampleReadContents : Behaviour
{
    public const string SampleFileName = "Content_Sample.bin";

    public void Load()
    {
        string path = Application.StreamingAssetsPath + "/" + SampleFileName;
        try
        {
            // Packaged files are plain files on the desktop, so the sample is read directly.
            byte[] bytes = NodeManager.LoadFile(path);
            if (bytes == null)
            {
                NoteReport.LogError("Content file not found: " + path);
                return;
            }
            NoteGeneration.LoadFileContent(bytes, Difficulty.Advanced, OnNotes, NoteReport.LogError);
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
