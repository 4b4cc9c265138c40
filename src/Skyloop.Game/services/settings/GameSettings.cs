using System.Text.Json;
using Skyloop.Engine;
using Zentavo.Data;
using Zentavo.Utils;

namespace Skyloop.Services;

/// <summary>
/// The player's own game settings, kept in "settings.json" in the data folder apart from the player
/// record: audio offset, volumes, difficulty, window size and mode, the FPS counter. Setting a value
/// that differs writes the file (atomically) and raises <see cref="Changed"/> with the key, so the music
/// clock, the volumes and the window follow at once.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    public const int DefaultAudioOffsetMs = 0, DefaultVolume = 100, DefaultWidth = 540, DefaultHeight = 960;
    public const Difficulty DefaultDifficulty = Difficulty.Easy;

    /// <summary>An offset past this is a broken device, not latency: it is refused as a bad value.</summary>
    public const int MaxAudioOffsetMs = 1000;
    public const int MinWindowSide = 100, MaxWindowSide = 16384;

    /// <summary>The settings the game runs with; opened at start-up (<see cref="Open"/>).</summary>
    public static GameSettings Current { get => s_current.Value; private set => s_current.Value = value; }
    static readonly RuntimeSlot<GameSettings> s_current = new();

    /// <summary>Raised after a value changed; the text is the key as the file names it ("audioOffsetMs", "window" …).</summary>
    public event Action<GameSettings, string> Changed;

    public string FilePath { get; }

    int m_audioOffsetMs = DefaultAudioOffsetMs;
    int m_musicVolume = DefaultVolume;
    int m_effectsVolume = DefaultVolume;
    Difficulty m_difficulty = DefaultDifficulty;
    int m_windowWidth = DefaultWidth, m_windowHeight = DefaultHeight;
    bool m_fullscreen;
    bool m_showFps;
    int m_quality = GraphicsQuality.DefaultLevel;

    GameSettings(string filePath) => FilePath = filePath;

    /// <summary>Milliseconds the music is heard late (positive) or early; the music clock shifts by it.</summary>
    public int AudioOffsetMs
    {
        get => m_audioOffsetMs;
        set => Set(ref m_audioOffsetMs, Math.Clamp(value, -MaxAudioOffsetMs, MaxAudioOffsetMs), SettingsKeys.AudioOffsetMs);
    }

    /// <summary>0 to 100.</summary>
    public int MusicVolume
    {
        get => m_musicVolume;
        set => Set(ref m_musicVolume, Math.Clamp(value, 0, 100), SettingsKeys.MusicVolume);
    }

    /// <summary>0 to 100.</summary>
    public int EffectsVolume
    {
        get => m_effectsVolume;
        set => Set(ref m_effectsVolume, Math.Clamp(value, 0, 100), SettingsKeys.EffectsVolume);
    }

    /// <summary>The music volume as an audio source's volume, 0 to 1.</summary>
    public float MusicGain => m_musicVolume / 100f;

    /// <summary>The effects volume as an audio source's volume, 0 to 1.</summary>
    public float EffectsGain => m_effectsVolume / 100f;

    public Difficulty Difficulty
    {
        get => m_difficulty;
        set => Set(ref m_difficulty, SettingsReader.IsPlayable(value) ? value : DefaultDifficulty, SettingsKeys.Difficulty);
    }

    public int WindowWidth => m_windowWidth;
    public int WindowHeight => m_windowHeight;
    public bool Fullscreen => m_fullscreen;

    /// <summary>Remembers the window; one write and one <see cref="Changed"/> ("window") for the three values.</summary>
    public void SetWindow(int width, int height, bool fullscreen)
    {
        width = Math.Clamp(width, MinWindowSide, MaxWindowSide);
        height = Math.Clamp(height, MinWindowSide, MaxWindowSide);
        if (width == m_windowWidth && height == m_windowHeight && fullscreen == m_fullscreen) return;
        m_windowWidth = width;
        m_windowHeight = height;
        m_fullscreen = fullscreen;
        Commit(SettingsKeys.Window);
    }

    public bool ShowFps
    {
        get => m_showFps;
        set => Set(ref m_showFps, value, SettingsKeys.ShowFps);
    }

    /// <summary>The graphics quality level, 0 (lowest) to <see cref="GraphicsQuality.MaxLevel"/>.</summary>
    public int Quality
    {
        get => m_quality;
        set => Set(ref m_quality, Math.Clamp(value, 0, GraphicsQuality.MaxLevel), SettingsKeys.Quality);
    }

    /// <summary>
    /// Reads the file at <paramref name="path"/> (writing the defaults when it does not exist) and makes
    /// it <see cref="Current"/>. A second call for the same file keeps the settings already open.
    /// With <paramref name="holdWarnings"/> (the window opens before the log file does) the warnings
    /// wait for the next call, so they reach the log.
    /// </summary>
    public static GameSettings Open(string path, bool holdWarnings = false)
    {
        path = Path.GetFullPath(path);
        if (Current == null || Current.FilePath != path) Current = Read(path);
        if (!holdWarnings) Current.LogHeldWarnings();
        return Current;
    }

    readonly List<string> m_heldWarnings = new();

    void LogHeldWarnings()
    {
        foreach (var line in m_heldWarnings) Log.Warning(line);
        m_heldWarnings.Clear();
    }

    /// <summary>Opens the file in the engine's data folder.</summary>
    public static GameSettings OpenInDataFolder() => Open(Path.Combine(Application.PersistentDataPath, FileName));

    /// <summary>Reads the settings at <paramref name="path"/> without making them current.</summary>
    public static GameSettings Load(string path)
    {
        var settings = Read(path);
        settings.LogHeldWarnings();
        return settings;
    }

    static GameSettings Read(string path)
    {
        var settings = new GameSettings(Path.GetFullPath(path));
        byte[] bytes;
        try
        {
            bytes = BoundedFile.ReadBytes(settings.FilePath, BoundedFile.OneMegabyte);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            settings.m_heldWarnings.Add($"{FileName}: cannot be read ({e.Message}); the defaults are used");
            return settings;
        }
        if (bytes == null)
        {
            settings.Save();
            return settings;
        }
        new SettingsReader(settings, settings.m_heldWarnings.Add).Read(bytes);
        return settings;
    }

    /// <summary>
    /// Writes every value to the file, replacing it atomically. In an engine the engine's background
    /// writer does it, with the values as they are at the end of the frame (a slider dragged through
    /// many values in a frame writes once); outside one, at once.
    /// </summary>
    public void Save()
    {
        if (EngineRuntime.Current != null)
        {
            SaveWriter.Current.Request(FilePath, m_takeSnapshot ??= TakeSnapshot);
            return;
        }
        try
        {
            FileUtilities.SaveFileOtherThread(Write(), FilePath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"{FileName}: cannot be written ({e.Message})");
        }
    }

    Func<Action> m_takeSnapshot;

    Action TakeSnapshot()
    {
        var bytes = Write();
        var path = FilePath;
        return () => FileUtilities.SaveFileOtherThread(bytes, path);
    }

    /// <summary>The file's form: the keys in a fixed order, indented.</summary>
    public byte[] Write()
    {
        using var ms = new MemoryStream();
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber(SettingsKeys.AudioOffsetMs, m_audioOffsetMs);
            w.WriteNumber(SettingsKeys.MusicVolume, m_musicVolume);
            w.WriteNumber(SettingsKeys.EffectsVolume, m_effectsVolume);
            w.WriteString(SettingsKeys.Difficulty, m_difficulty.ToString());
            w.WriteStartObject(SettingsKeys.Window);
            w.WriteNumber(SettingsKeys.Width, m_windowWidth);
            w.WriteNumber(SettingsKeys.Height, m_windowHeight);
            w.WriteBoolean(SettingsKeys.Fullscreen, m_fullscreen);
            w.WriteEndObject();
            w.WriteBoolean(SettingsKeys.ShowFps, m_showFps);
            w.WriteNumber(SettingsKeys.Quality, m_quality);
            w.WriteEndObject();
        }
        ms.WriteByte((byte)'\n');
        return ms.ToArray();
    }

    void Set<T>(ref T field, T value, string key)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Commit(key);
    }

    void Commit(string key)
    {
        Save();
        Changed?.Invoke(this, key);
    }

    /// <summary>Used by the reader only: stores a value read from the file, no write, no event.</summary>
    internal void Load(string key, int value)
    {
        switch (key)
        {
            case SettingsKeys.AudioOffsetMs: m_audioOffsetMs = value; break;
            case SettingsKeys.MusicVolume: m_musicVolume = value; break;
            case SettingsKeys.EffectsVolume: m_effectsVolume = value; break;
            case SettingsKeys.Width: m_windowWidth = value; break;
            case SettingsKeys.Height: m_windowHeight = value; break;
            case SettingsKeys.Quality: m_quality = value; break;
        }
    }

    internal void Load(string key, bool value)
    {
        if (key == SettingsKeys.Fullscreen) m_fullscreen = value;
        else if (key == SettingsKeys.ShowFps) m_showFps = value;
    }

    internal void Load(Difficulty value) => m_difficulty = value;

    /// <summary>Forgets the current settings (tests, and a new data folder).</summary>
    public static void Reset() => Current = null;
}
