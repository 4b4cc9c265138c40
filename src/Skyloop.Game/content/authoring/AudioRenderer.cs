/*
 * Turns MIDI bytes into an MP3 by running two external programs in turn, with a WAV file between
 * them. Find locates both programs and a SoundFont and is the way to get an instance, since the
 * constructor is private. Render then works in a temporary directory and passes each step to Run,
 * which throws if the tool fails or takes too long.
 */
using System.Diagnostics;

namespace Skyloop.Content;

/// <summary>
/// Renders a MIDI file to MP3 with FluidSynth and a General MIDI SoundFont, then LAME. These are
/// authoring tools: when one is missing the error says which Debian package to install.
/// </summary>
public sealed class AudioRenderer
{
    public const string InstallHint = "install them with: apt-get install fluidsynth fluid-soundfont-gm lame";
    static readonly string[] SoundFontCandidates =
    {
        "/usr/share/sounds/sf2/FluidR3_GM.sf2",
        "/usr/share/sounds/sf2/default-GM.sf2",
    };

    public string FluidSynth { get; }
    public string Lame { get; }
    public string SoundFont { get; }

    AudioRenderer(string fluidsynth, string lame, string soundFont)
    {
        FluidSynth = fluidsynth;
        Lame = lame;
        SoundFont = soundFont;
    }

    /// <summary>Finds the tools, or explains what is missing.</summary>
    public static AudioRenderer Find()
    {
        // Gaps are collected rather than thrown one at a time, so a single error names everything
        // to install.
        var missing = new List<string>();
        var fluid = FindOnPath("fluidsynth");
        if (fluid == null) missing.Add("fluidsynth");
        var lame = FindOnPath("lame");
        if (lame == null) missing.Add("lame");
        var sf = Environment.GetEnvironmentVariable("SKYLOOP_SOUNDFONT");
        // The environment variable wins when it names an existing file; otherwise the first
        // candidate present is used, or null if there is none.
        if (string.IsNullOrEmpty(sf) || !File.Exists(sf)) sf = SoundFontCandidates.FirstOrDefault(File.Exists);
        if (sf == null) missing.Add("a General MIDI SoundFont (fluid-soundfont-gm, or set SKYLOOP_SOUNDFONT)");
        if (missing.Count > 0)
            throw new SongAuthoringException($"cannot render audio: missing {string.Join(", ", missing)}; {InstallHint}");
        return new AudioRenderer(fluid, lame, sf);
    }

    /// <summary>
    /// Searches the PATH directories in order and returns the first match, or null, which Find
    /// reports as missing.
    /// </summary>
    internal static string FindOnPath(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var path = Path.Combine(dir, name);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>Renders <paramref name="midi"/> to an MP3 (44.1 kHz stereo, 160 kbit/s) at <paramref name="mp3Path"/>.</summary>
    public void Render(byte[] midi, string mp3Path)
    {
        // The random suffix keeps simultaneous renders out of each other's files.
        var work = Path.Combine(Path.GetTempPath(), "skyloop-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(work);
        try
        {
            var mid = Path.Combine(work, "song.mid");
            var wav = Path.Combine(work, "song.wav");
            var mp3 = Path.Combine(work, "song.mp3");
            File.WriteAllBytes(mid, midi);
            Run(FluidSynth, "-ni", "-q", "-g", "1.0", "-r", "44100", "-F", wav, SoundFont, mid);
            Run(Lame, "--quiet", "-b", "160", "-q", "2", "--resample", "44.1", wav, mp3);
            // Resolving the full path first gives a bare name such as "song.mp3" a real parent,
            // the current directory.
            var dir = Path.GetDirectoryName(Path.GetFullPath(mp3Path));
            Directory.CreateDirectory(dir!);
            // Copying comes last, so a failure in either tool leaves an existing MP3 at the
            // destination untouched.
            File.Copy(mp3, mp3Path, overwrite: true);
        }
        finally
        {
            // An IOException during cleanup is swallowed so that it cannot replace an error
            // already on its way out or spoil a finished render.
            try { Directory.Delete(work, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Runs a tool to its end; a failure, or a run of over 10 minutes, is a <see cref="SongAuthoringException"/> saying so.</summary>
    internal static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Arguments are added one by one, so paths containing spaces need no quoting.
        foreach (var a in args) psi.ArgumentList.Add(a);
        using var p = Process.Start(psi) ?? throw new SongAuthoringException($"could not start {exe}");
        // Both reads start before the wait. A tool that filled an undrained pipe would block and
        // never exit.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        // The limit is in milliseconds: 600,000 is 10 minutes.
        if (!p.WaitForExit(600_000))
        {
            p.Kill(entireProcessTree: true);
            throw new SongAuthoringException($"{Path.GetFileName(exe)} took longer than 10 minutes");
        }
        // Output is used only on a non-zero exit code, where Result waits for the reads to finish.
        if (p.ExitCode != 0)
            throw new SongAuthoringException($"{Path.GetFileName(exe)} failed ({p.ExitCode}): {stderr.Result.Trim()} {stdout.Result.Trim()}".Trim());
    }
}
