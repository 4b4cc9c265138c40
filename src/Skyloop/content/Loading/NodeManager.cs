using System.Text;
using Skyloop.Engine;
using Zentavo.Content;
using Zentavo.Data;

namespace Skyloop;

/// <summary>
/// Loads a level's notes: reads the song's content file from the data folder, generates the Easy chart
/// and hands it to the level controller. Every failure (missing file, decryption, parsing, generation)
/// is logged as "Error:" + message and leaves the controller's list as it was; nothing is thrown.
/// </summary>
public sealed class NodeManager : TSingleton<NodeManager>
{
    /// <summary>The bytes of the last content file read.</summary>
    public byte[] data;

    /// <summary>Loads the notes of the song whose content file is data folder + "/" + fileName + ".bin".</summary>
    public void LoadNodeData(string fileName)
    {
        string path = Application.PersistentDataPath + "/" + fileName + ".bin";
        Log.Info("Load Content In:" + path);
        // The content file is local, so it is read once, here; a second read through a web request would
        // only repeat it.
        try
        {
            data = LoadFile(path);
        }
        catch (Exception e)
        {
            data = null;
            NoteReport.LogError("Cannot read content file " + path + ": " + e.Message);
            return;
        }
        if (data == null)
        {
            NoteReport.LogError("Content file not found: " + path);
            return;
        }
        Log.Warning("Size Of File:" + data.Length + "Data : " + data);
        LoadContent(data);
        Log.Info(data);
    }

    /// <summary>Generates the Easy notes of one content file and, when there are any, replaces the controller's list.</summary>
    public void LoadContent(byte[] data)
    {
        try
        {
            NoteGeneration.LoadFileContent(data, Difficulty.Easy, OnNotes, NoteReport.LogError);
        }
        catch (Exception e)
        {
            NoteReport.LogError(ContentErrors.Describe(e));
        }
    }

    /// <summary>All bytes of the file; none for a missing file, and "Null File" logged for an absent path.</summary>
    public static byte[] LoadFile(string filePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            Log.Error("Null File");
            return null;
        }
        return File.Exists(filePath) ? File.ReadAllBytes(filePath) : null;
    }

    void OnNotes(List<NoteData> notes)
    {
        NoteReport.LogTitle();
        if (notes == null)
        {
            Log.Warning(NoteReport.LoadFailed);
            return;
        }
        var nodes = new List<NodeData>(notes.Count);
        var table = new StringBuilder(NoteReport.TableHeading);
        foreach (var note in notes)
        {
            nodes.Add(new NodeData(note.stringIndex, note.noteOrder, note.timeAppear));
            NoteReport.AppendRow(table, note);
        }
        if (nodes.Count > 0)
        {
            var controller = GamePlayManager.Instance;
            if (controller == null) NoteReport.LogError("No GamePlayManager to take the notes.");
            else controller.m_nodeData = nodes;
        }
        Log.Warning(table.ToString());
    }
}
