using Skyloop.Engine;
using Skyloop.Services;

namespace Skyloop;

/// <summary>Turns the command line's start-up options into the game's launch options, and prints what --gm answered.</summary>
static class StartupLaunch
{
    /// <summary>True when --gm could not run (the console is off); the program then exits with 2.</summary>
    public static bool GmFailed { get; private set; }

    /// <summary>True once the --gm command had its answer (ran or refused); a run that ended before it did not do it.</summary>
    public static bool GmAnswered { get; private set; }

    /// <summary>The line for a --gm command the run ended before (the services were not up yet); null when there is none.</summary>
    public static string? GmNotRun(CommandLineOptions options)
        => options.GmCommand != null && !GmAnswered
            ? $"the run ended before the services were up, so --gm \"{options.GmCommand}\" was not run."
            : null;

    /// <summary>
    /// The error line for a start command that cannot run, found before the game starts: the console
    /// exists only when the settings file (the shipped one or --settings) sets enable_gm_tool, and a
    /// missing or broken file leaves it off. Null when the command can run, or none was given.
    /// </summary>
    public static string? ConsoleOffError(CommandLineOptions options)
    {
        if (options.GmCommand == null) return null;
        // Before the engine runs, so the assets folder is the program's own, as the engine will take it.
        string path = GameLaunch.ResolveSettingsPath(options.SettingsPath, Path.Combine(AppContext.BaseDirectory, "assets"));
        InitialSettingData? settings = null;
        try
        {
            settings = InitialSettingData.FromJson(SettingsFile.ReadText(path) ?? "null");
        }
        catch (System.Text.Json.JsonException)
        {
            // A broken file: the game would start without its services, and without the console.
        }
        return settings?.enable_gm_tool == true ? null : GmStartCommand.ConsoleOffText(options.GmCommand);
    }

    public static GameLaunch From(CommandLineOptions options)
    {
        GmFailed = false;
        GmAnswered = false;
        return Make(options);
    }

    static GameLaunch Make(CommandLineOptions options) => new()
    {
        SettingsPath = options.SettingsPath,
        AdsMode = options.AdsMode,
        GmCommand = options.GmCommand,
        OnGmCommandDone = result =>
        {
            GmAnswered = true;
            if (result.Ran)
            {
                Console.WriteLine(result.Text);
                return;
            }
            Console.Error.WriteLine($"Skyloop: {result.Text}");
            GmFailed = true;
            Application.Quit();
        },
    };
}
