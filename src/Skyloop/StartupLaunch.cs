using Skyloop.Engine;
using Skyloop.Services;

namespace Skyloop;

/// <summary>Turns the command line's start-up options into the game's launch options, and prints what --gm answered.</summary>
static class StartupLaunch
{
    /// <summary>True when --gm could not run (the console is off); the program then exits with 2.</summary>
    public static bool GmFailed { get; private set; }

    public static GameLaunch From(CommandLineOptions options)
    {
        GmFailed = false;
        return Make(options);
    }

    static GameLaunch Make(CommandLineOptions options) => new()
    {
        SettingsPath = options.SettingsPath,
        AdsMode = options.AdsMode,
        GmCommand = options.GmCommand,
        OnGmCommandDone = result =>
        {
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
