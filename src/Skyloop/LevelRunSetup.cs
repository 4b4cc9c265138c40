using Skyloop.Gameplay;

namespace Skyloop;

/// <summary>Turns the level options of the command line into the game's <see cref="LevelRun"/>, and its outcome into an exit code.</summary>
static class LevelRunSetup
{
    /// <summary>The run of the level options, or null when none was given; with --play it names the first level's song.</summary>
    public static LevelRun? Begin(CommandLineOptions options)
    {
        if (!options.HasLevelOptions) return LevelRun.Current = null;
        return LevelRun.Current = new LevelRun
        {
            SongId = options.PlaySongId,
            Autoplay = options.Autoplay,
            AutoplayKeys = options.AutoplayKeys,
            AimOffset = options.AimOffset,
            Miss = options.Miss,
            Revive = options.Revive,
            Seed = options.Seed,
            ReportPath = options.ReportPath,
            FrameTime = options.Headless ? 1f / 60f : null,
        };
    }

    /// <summary>An unknown song or files that cannot be fetched exit 2 with its line; a report that could not be written, or was never reached, exits 1.</summary>
    public static bool Failed(LevelRun? run, out int code)
    {
        code = 0;
        if (run == null) return false;
        if (run.Failure != null)
        {
            Console.Error.WriteLine($"Skyloop: {run.Failure}");
            code = Program.ExitBadOptions;
        }
        else if (run.ReportFailed)
        {
            Console.Error.WriteLine($"Skyloop: the level report could not be written to {run.ReportPath}.");
            code = Program.ExitFailed;
        }
        else if (run.ReportPath != null && !run.ReportWritten)
        {
            Console.Error.WriteLine($"Skyloop: the run ended before a level's result, so no report was written to {run.ReportPath}.");
            code = Program.ExitFailed;
        }
        return code != 0;
    }
}
