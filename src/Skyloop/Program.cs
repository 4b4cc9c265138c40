using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Gameplay;
using Skyloop.Scenes;
using Skyloop.Services;
using Skyloop.Ui;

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
        // Before any window or engine: a data folder that is a file or cannot be written is one line.
        var dataFolder = DataFolder.Resolve(options.DataDir);
        if (DataFolderCheck.Problem(dataFolder) is string folderProblem)
        {
            Console.Error.WriteLine($"Skyloop: {DataFolderCheck.Describe(dataFolder, folderProblem)}");
            return ExitBadOptions;
        }

        // A start command with the console off is one error line, before any window or engine.
        if (StartupLaunch.ConsoleOffError(options) is string consoleOff)
        {
            Console.Error.WriteLine($"Skyloop: {consoleOff}");
            return ExitBadOptions;
        }

        if (StartChecks.SettingsProblem(options) is string settingsProblem)
        {
            Console.Error.WriteLine($"Skyloop: {settingsProblem}");
            return ExitBadOptions;
        }

        if (!ScriptedRun.TryLoad(options, out var scripted, out error))
        {
            Console.Error.WriteLine($"Skyloop: {error}");
            return ExitBadOptions;
        }

        // Held until the program ends: a second copy on the same folder would save over this one's record.
        using var folderHold = StartChecks.TakeFolder(dataFolder, out var lockProblem);
        if (folderHold == null)
        {
            Console.Error.WriteLine($"Skyloop: {lockProblem}");
            return ExitBadOptions;
        }
        if (StartChecks.RecordProblem(dataFolder) is string recordProblem)
        {
            Console.Error.WriteLine($"Skyloop: {recordProblem}");
            return ExitBadOptions;
        }

        return options.Headless ? RunHeadless(options, scripted) : RunWindow(options, scripted);
    }

    /// <summary>The scenes the game can load, and the first one: the title, or the level of <c>--play</c>.</summary>
    static LevelRun? StartGame(CommandLineOptions options)
    {
        GameLaunch.Current = StartupLaunch.From(options);
        SceneManager.Register(TitleScene.Name, TitleScene.Build);
        SceneManager.Register(MenuScene.Name, MenuScene.Build);
        SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
        // The run is the engine's; the program keeps it to read its outcome once the engine is gone.
        var run = LevelRunSetup.Begin(options);
        SceneManager.LoadScene(run?.SongId != null ? GamePlayScene.Name : TitleScene.Name);
        return run;
    }

    static int RunWindow(CommandLineOptions options, ScriptedRun scripted)
    {
        RaylibHost host;
        try
        {
            var hostOptions = new RaylibHostOptions
            {
                Engine = new HostOptions { DataPath = options.DataDir },
                WindowWidth = options.Width,
                WindowHeight = options.Height,
                Fullscreen = options.Fullscreen,
                MaxFrames = options.Frames,
                ScreenshotPath = options.ScreenshotPath,
                ReadWindowInput = !scripted.Drives,
                FrameRate = options.FrameRate,
            };
            WindowSettings.Apply(hostOptions, options);
            host = new RaylibHost(hostOptions);
        }
        catch (WindowUnavailableException e)
        {
            // Nothing of the game has started: like a bad option, one line and status 2.
            Console.Error.WriteLine($"Skyloop: {e.Message}");
            return ExitBadOptions;
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Skyloop: {e.Message}");
            return ExitFailed;
        }

        LevelRun? run;
        using (host)
        {
            scripted.Attach(host.Runtime, new WindowMapping(() => new System.Numerics.Vector2(host.Area.X, host.Area.Y)));
            run = StartGame(options);
            WindowSettings.Follow(host);
            host.Run();
            scripted.End();
        }
        if (scripted.ExitCode != 0) return scripted.ExitCode;
        if (StartupLaunch.GmFailed) return ExitBadOptions;
        if (LevelRunSetup.Failed(run, out int code)) return code;
        if (NotDone(options)) return ExitFailed;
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
        var run = StartGame(options);
        bool scriptDone = false;
        // Host frames, not game frames: the game's frame count stands still while an ad is up.
        for (int steps = 0; !Application.QuitRequested && (options.Frames == 0 || steps < options.Frames) && run?.IsFinished != true; steps++)
        {
            host.Step();
            // The frame after the last step sees its input; then nothing is left to drive the game.
            if (scriptDone) break;
            scriptDone = scripted.Finished;
        }
        scripted.End();
        if (scripted.ExitCode != 0) return scripted.ExitCode;
        if (LevelRunSetup.Failed(run, out int code)) return code;
        if (StartupLaunch.GmFailed) return ExitBadOptions;
        return NotDone(options) ? ExitFailed : 0;
    }

    /// <summary>A start command the run ended before: one line saying so, and the run exits with 1.</summary>
    static bool NotDone(CommandLineOptions options)
    {
        if (StartupLaunch.GmNotRun(options) is not string line) return false;
        Console.Error.WriteLine($"Skyloop: {line}");
        return true;
    }
}
