#nullable enable
using Skyloop.Content;
using Skyloop.Data;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// Turns a MIDI file (or a recording alone) dropped on the window into a song of the player's own, as
/// the tool's "songs import" does: charts for every difficulty, the music rendered (or the MP3 dropped
/// with it, or the recording itself), the entry in the user catalogue. The work runs off the frame loop with its progress on
/// <see cref="SongDropOverlay"/>; once done the song joins the live catalogue and the record, so the
/// song list shows it. One drop at a time: files dropped while one imports are refused with a note.
/// </summary>
public sealed class SongDropImporter : Behaviour
{
    public const string UnknownArtist = "Unknown";

    SongDropOverlay m_overlay = null!; // set by Create
    Task<SongData>? m_work;
    string m_title = "";
    volatile float m_progress;

    public SongDropOverlay Overlay => m_overlay;
    public bool IsImporting => m_work != null;

    /// <summary>The last song added by a drop (null until one is).</summary>
    public SongData? LastImported { get; private set; }

    /// <summary>Where bundled songs are listed; imported songs must not clash with them.</summary>
    public string BundledCatalogue { get; set; } = SongCatalogue.DefaultPath;

    /// <summary>A kept object with the importer and its overlay.</summary>
    public static SongDropImporter Create()
    {
        var go = new GameObject(nameof(SongDropImporter));
        DontDestroyOnLoad(go);
        var importer = go.AddComponent<SongDropImporter>();
        importer.m_overlay = SongDropOverlay.Build(go.Transform);
        return importer;
    }

    protected override void Update()
    {
        var dropped = Input.DroppedFiles;
        if (dropped.Count > 0) OnDropped(dropped);
        if (m_work == null) return;
        m_overlay.ShowProgress(m_title, m_progress);
        if (m_work.IsCompleted) Finish();
    }

    void OnDropped(IReadOnlyList<string> paths)
    {
        if (m_work != null)
        {
            Log.Warning($"Dropped files ignored while \"{m_title}\" is being imported: {string.Join(", ", paths.Select(Path.GetFileName))}");
            return;
        }
        var plan = DropPlan.For(paths);
        if (plan.Problem is { } problem)
        {
            Log.Warning("Song import refused: " + problem);
            m_overlay.ShowMessage(problem, failed: true);
            return;
        }
        m_title = plan.Title;
        m_progress = 0f;
        string dataFolder = Application.PersistentDataPath, bundled = BundledCatalogue;
        string? midiPath = plan.MidiPath, mp3Path = plan.Mp3Path, audioPath = plan.AudioPath;
        m_work = audioPath != null
            ? Task.Run(() => SongImporter.ImportAudio(File.ReadAllBytes(audioPath), Path.GetFileName(audioPath), null, null,
                dataFolder, bundled, p => m_progress = p))
            : Task.Run(() => SongImporter.Import(File.ReadAllBytes(midiPath!), mp3Path == null ? null : File.ReadAllBytes(mp3Path),
                plan.Title, UnknownArtist, dataFolder, bundled, p => m_progress = p));
        m_overlay.ShowProgress(m_title, 0f);
    }

    void Finish()
    {
        var work = m_work;
        m_work = null;
        if (work == null) return;
        if (work.IsCompletedSuccessfully)
        {
            Add(work.Result);
            m_overlay.ShowMessage($"Added \"{work.Result.m_songName}\" to your songs", failed: false);
            return;
        }
        var e = work.Exception?.GetBaseException();
        string? why = e is SongAuthoringException or IOException or UnauthorizedAccessException ? e.Message : e?.ToString();
        Log.Warning($"Song import of \"{m_title}\" failed: {why}");
        m_overlay.ShowMessage($"Could not add \"{m_title}\": {e?.Message}", failed: true);
    }

    /// <summary>Lists the song as the catalogue would have read it, and gives it a place in the record.</summary>
    void Add(SongData song)
    {
        song.m_urlDownload = DataSettings.ResolveContentAddress(song.m_urlDownload);
        LastImported = song;
        var catalogue = SongDataFactory.Instance;
        if (catalogue != null && !catalogue.m_listSongData.Any(s => s.m_id == song.m_id)) catalogue.m_listSongData.Add(song);
        UserDataManager.Instance?.CheckNewData();
        Log.Info($"Imported \"{song.m_songName}\" as song {song.m_id} ({song.m_name})");
    }
}
