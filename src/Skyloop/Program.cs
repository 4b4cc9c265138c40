/*
 * Starts the game: parses the command line, opens the host, loads the title scene and runs until
 * the host returns. The exit status is 0 for success or help, 2 for bad options and 1 when the
 * host cannot start or a requested screenshot was not saved.
 */
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Scenes;

namespace Skyloop;

public static class Program
{
    public const int ExitBadOptions = 2;
    public const int ExitFailed = 1;

    public static int Main(string[] args)
    {
        if (!CommandLineOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine($"Skyloop: {error}");
            Console.Error.WriteLine("Run with --help to see the options.");
            return ExitBadOptions;
        }
        if (options.ShowHelp)
        {
            Console.WriteLine(CommandLineOptions.Usage);
            return 0;
        }

        // Declared outside the try so that the catch covers construction only; an
        // InvalidOperationException thrown while the game runs is not reported as a start-up
        // failure.
        RaylibHost host;
        try
        {
            host = new RaylibHost(new RaylibHostOptions
            {
                Engine = new HostOptions { DataPath = options.DataDir },
                WindowWidth = options.Width,
                WindowHeight = options.Height,
                Fullscreen = options.Fullscreen,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Skyloop: {e.Message}");
            return ExitFailed;
        }

        using (host)
        {
            // The scene has to be registered under its name before LoadScene can ask for it by
            // that name.
            SceneManager.Register(TitleScene.Name, TitleScene.Build);
            SceneManager.LoadScene(TitleScene.Name);
            host.Run();
        }
        if (options.ScreenshotPath != null && !host.ScreenshotSaved)
        {
            Console.Error.WriteLine($"Skyloop: the screenshot could not be saved to {options.ScreenshotPath}.");
            return ExitFailed;
        }
        return 0;
    }
}
