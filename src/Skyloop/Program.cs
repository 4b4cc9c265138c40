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

        return options.Headless ? RunHeadless(options) : RunWindow(options);
    }

    /// <summary>The scenes the game can load, and the first one.</summary>
    static void StartGame()
    {
        SceneManager.Register(TitleScene.Name, TitleScene.Build);
        SceneManager.LoadScene(TitleScene.Name);
    }

    static int RunWindow(CommandLineOptions options)
    {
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
                FrameRate = options.FrameRate,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Skyloop: {e.Message}");
            return ExitFailed;
        }

        using (host)
        {
            StartGame();
            host.Run();
        }
        if (options.ScreenshotPath != null && !host.ScreenshotSaved)
        {
            Console.Error.WriteLine($"Skyloop: the screenshot could not be saved to {options.ScreenshotPath}.");
            return ExitFailed;
        }
        return 0;
    }

    /// <summary>
    /// Runs the game on simulated frames of 1/60 s with no window and the silent sound device, as fast
    /// as the machine allows, until the game quits or the frame limit is reached.
    /// </summary>
    static int RunHeadless(CommandLineOptions options)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            DataPath = options.DataDir ?? DataFolder.Resolve(null),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        StartGame();
        while (!Application.QuitRequested && (options.Frames == 0 || host.FrameCount < options.Frames))
            host.Step();
        return 0;
    }
}
