#nullable enable
using System.Collections;
using System.Text;
using Skyloop.Content;
using Skyloop.Engine;
using Skyloop.Shared;
using Zentavo.Content;
using Zentavo.Data;
using Zentavo.Utils;

namespace Skyloop.Gameplay;

/// <summary>
/// Loads a level's notes: reads the song's content file from the data folder, generates the chart of
/// the difficulty the caller chose (Easy unless it chooses another; Easy again when the song has no
/// chart of the chosen one) and hands it to the level controller. Every failure (missing file, decryption, parsing, generation)
/// is logged as "Error:" + message and leaves the controller's list as it was; nothing is thrown.
/// The file is also fetched a second time through a web request, which may only repeat the first
/// read: it is dropped when a newer load has started or when its bytes differ from the first read's.
/// A level asks for its notes every frame until they and the music are in, so the lines of a load
/// go through <see cref="RepeatLog"/>: the same lines on frame after frame are written once.
/// </summary>
public sealed class NodeManager : TSingleton<NodeManager>
{
    /// <summary>The bytes of the last content file read.</summary>
    public byte[]? data;

    int _loads;
    Difficulty _chosen = Difficulty.Easy;

    /// <summary>How many loads have started; a second read belongs to the load of its number.</summary>
    internal int LoadNumber => _loads;

    /// <summary>Loads the Easy notes of the song whose content file is data folder + "/" + fileName + ".bin".</summary>
    public void LoadNodeData(string fileName) => LoadNodeData(fileName, Difficulty.Easy);

    /// <summary>
    /// Loads the <paramref name="chosen"/> notes of the song whose content file is data folder + "/" +
    /// fileName + ".bin"; the second read of this load generates the same chart.
    /// </summary>
    public void LoadNodeData(string fileName, Difficulty chosen)
    {
        _chosen = chosen;
        string path = Application.PersistentDataPath + "/" + fileName + ".bin";
        Development.Log("Load Content In:" + path);
        int load = ++_loads;
        try
        {
            StartRoutine(LoadFileForAndroid(path, body => OnSecondRead(load, path, body)));
        }
        catch (Exception e)
        {
            // The second read only repeats the first; failing to start it changes nothing.
            RepeatLog.Warning("Second read of " + path + " not started: " + e.Message);
        }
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
        RepeatLog.Warning("Size Of File:" + data.Length + "Data : " + data);
        LoadContent(data);
        RepeatLog.Info(data.ToString() ?? "");
    }

    /// <summary>The chart the last load generated.</summary>
    public Difficulty LoadedDifficulty { get; private set; } = Difficulty.Easy;

    /// <summary>
    /// Generates the chart the last load chose (Easy before any) of one content file and, when there are
    /// any notes, replaces the controller's list.
    /// </summary>
    public void LoadContent(byte[] data)
    {
        try
        {
            var chosen = _chosen;
            bool empty = false;
            if (chosen != Difficulty.Easy)
                NoteGeneration.LoadFileContent(data, chosen, notes =>
                {
                    empty = notes is not { Count: > 0 };
                    if (notes is { Count: > 0 }) OnNotes(notes);
                }, NoteReport.LogError);
            if (chosen == Difficulty.Easy || empty)
            {
                if (empty) RepeatLog.Warning($"The song has no {chosen} chart; the Easy chart is played.");
                chosen = Difficulty.Easy;
                NoteGeneration.LoadFileContent(data, Difficulty.Easy, OnNotes, NoteReport.LogError);
            }
            LoadedDifficulty = chosen;
        }
        catch (Exception e)
        {
            NoteReport.LogError(ContentErrors.Describe(e));
        }
    }

    /// <summary>Fetches <paramref name="url"/> with a web request and passes the body (null when the request failed) to the callback.</summary>
    public IEnumerator LoadFileForAndroid(string url, Action<byte[]?>? callback)
    {
        using var request = WebRequest.Get(url);
        yield return request.SendWebRequest();
        callback?.Invoke(request.Bytes);
    }

    /// <summary>
    /// The web request's copy of the file. It regenerates the notes only when it belongs to the latest
    /// load and holds exactly the bytes the first read had, so it can never stand in for a first read
    /// that failed, nor for a file that changed in between.
    /// </summary>
    internal void OnSecondRead(int load, string path, byte[]? body)
    {
        if (load != _loads || data == null) return;
        if (body == null)
        {
            RepeatLog.Warning("Second read of " + path + " failed; keeping the notes of the first read.");
            return;
        }
        RepeatLog.Warning("Size Of File:" + body.Length);
        if (!body.AsSpan().SequenceEqual(data))
        {
            RepeatLog.Warning("Content file " + path + " changed after it was read; keeping the notes of the first read.");
            return;
        }
        LoadContent(body);
    }

    /// <summary>All bytes of the file; none for a missing file, and "Null File" logged for an absent path.</summary>
    public static byte[]? LoadFile(string? filePath)
    {
        if (string.IsNullOrEmpty(filePath))
        {
            Log.Error("Null File");
            return null;
        }
        return File.Exists(filePath) ? File.ReadAllBytes(filePath) : null;
    }

    void OnNotes(List<NoteData>? notes)
    {
        NoteReport.LogTitle();
        if (notes == null)
        {
            RepeatLog.Warning(NoteReport.LoadFailed);
            return;
        }
        var nodes = new List<NodeData>(notes.Count);
        var table = new StringBuilder(NoteReport.TableHeading);
        foreach (var note in notes)
        {
            nodes.Add(new NodeData(note.stringIndex, note.noteOrder, note.timeAppear));
            NoteReport.AppendRow(table, note);
        }
        // The level walks its list in order: by start time (stable), so a long note listed after later
        // short ones still spawns its runner when it is due.
        nodes = nodes.OrderBy(n => n.m_timeAppear).ToList();
        if (nodes.Count > 0)
        {
            var controller = GamePlayManager.Instance;
            if (controller == null) NoteReport.LogError("No GamePlayManager to take the notes.");
            else controller.m_nodeData = nodes;
        }
        RepeatLog.Warning(table.ToString());
    }
}
