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

        if (!ScriptedRun.TryLoad(options, out var scripted, out error))
        {
            Console.Error.WriteLine($"Skyloop: {error}");
            return ExitBadOptions;
        }

        return options.Headless ? RunHeadless(options, scripted) : RunWindow(options, scripted);
    }

    /// <summary>The scenes the game can load, and the first one.</summary>
    static void StartGame()
    {
        SceneManager.Register(TitleScene.Name, TitleScene.Build);
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        SceneManager.LoadScene(TitleScene.Name);
    }

    static int RunWindow(CommandLineOptions options, ScriptedRun scripted)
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
                ReadWindowInput = !scripted.Drives,
            });
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Skyloop: {e.Message}");
            return ExitFailed;
        }

        using (host)
        {
            scripted.Attach(host.Runtime, new WindowMapping(() => new System.Numerics.Vector2(host.Area.X, host.Area.Y)));
            StartGame();
            host.Run();
            scripted.End();
        }
        if (scripted.ExitCode != 0) return scripted.ExitCode;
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
    static int RunHeadless(CommandLineOptions options, ScriptedRun scripted)
    {
        using var host = new HeadlessHost(new HostOptions
        {
            DataPath = options.DataDir ?? DataFolder.Resolve(null),
            ScreenWidth = options.Width,
            ScreenHeight = options.Height,
        });
        scripted.Attach(host.Runtime, new WindowMapping());
        StartGame();
        bool scriptDone = false;
        while (!Application.QuitRequested && (options.Frames == 0 || host.FrameCount < options.Frames))
        {
            host.Step();
            // The frame after the last step sees its input; then nothing is left to drive the game.
            if (scriptDone) break;
            scriptDone = scripted.Finished;
        }
        scripted.End();
        return scripted.ExitCode;
    }
}
