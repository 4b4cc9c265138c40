/*
 * Renders a chosen scene in a hidden window and writes one frame to an image file. Run opens the
 * host on a temporary data folder, registers the scenes, loads the one asked for, steps it until
 * it has settled, then requests a capture and steps once more. Fixed seeds, a fixed time step and
 * ignored window input keep the picture from depending on the machine's speed or the user.
 */
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Gameplay;
using Skyloop.Scenes;

namespace Skyloop.Benchmarks.Window;

/// <summary>
/// Saves one frame of a benchmark scene (title, menu, level, busy) with the game stepped by a fixed
/// 1/60 s, so two builds of the renderer can be compared pixel by pixel on the same picture:
/// <c>dotnet run -c Release --project bench/Skyloop.Benchmarks -- --shot SCENE WIDTHxHEIGHT FILE.png</c>
/// under xvfb-run -a -s "-screen 0 1280x2048x24".
/// </summary>
public static class LookShots
{
    public const string Argument = "--shot";
    /// <summary>
    /// At 1/60 s a step, 1.5 s of game time.
    /// </summary>
    const int SettleFrames = 90;

    public static int Run(string scene, string size, string path)
    {
        var sides = size.Split('x');
        Log.ConsoleEnabled = false;
        var data = Directory.CreateTempSubdirectory("skyloop-shot-").FullName;
        try
        {
            // Declared inside the try, so the host is disposed before the finally block deletes
            // its data folder.
            using var host = new RaylibHost(new RaylibHostOptions
            {
                Hidden = true,
                Audio = false,
                FrameRate = 0,
                FixedFrameSeconds = 1f / 60f,
                ReadWindowInput = false,
                WindowWidth = int.Parse(sides[0], System.Globalization.CultureInfo.InvariantCulture),
                WindowHeight = int.Parse(sides[1], System.Globalization.CultureInfo.InvariantCulture),
                Engine = new HostOptions { LogToFile = false, RandomSeed = 1, DataPath = data },
            });
            SceneManager.Register(Scenes.TitleScene.Name, Scenes.TitleScene.Build);
            SceneManager.Register(Scenes.MenuScene.Name, Scenes.MenuScene.Build);
            SceneManager.Register(GamePlayScene.Name, GamePlayScene.Build);
            SceneManager.Register(BusyLevelScene.Name, BusyLevelScene.Build);
            switch (scene)
            {
                case "title": SceneManager.LoadScene(Scenes.TitleScene.Name); break;
                case "menu": SceneManager.LoadScene(Scenes.MenuScene.Name); break;
                case "busy": SceneManager.LoadScene(BusyLevelScene.Name); break;
                case "level":
                    // Set before the scene loads, so the run's song, bot and seed are in place
                    // when the level is built.
                    LevelRun.Current = new LevelRun { SongId = 1, Autoplay = true, Seed = 1 };
                    SceneManager.LoadScene(GamePlayScene.Name);
                    break;
                default: throw new ArgumentException($"no scene '{scene}': title, menu, level or busy");
            }
            for (int i = 0; i < SettleFrames; i++) host.Step();
            // Steps on to 5 s into play, for at most 3600 steps (60 s of game time). While there
            // is no manager the first test is already true, so LevelTime is not read from null.
            if (scene == "level")
                for (int i = 0; i < 3600 && (GamePlayManager.Instance?.m_gameState != GamePlayManager.GameState.PLAYING || GamePlayManager.Instance.LevelTime < 5f); i++)
                    host.Step();
            // Requested before the last step, whose frame is the one to save.
            host.Runtime.GetService(() => new FrameCaptures()).Request(Path.GetFullPath(path));
            host.Step();
            return 0;
        }
        finally
        {
            // The current run is static and would outlive this call.
            LevelRun.Current = null;
            Directory.Delete(data, recursive: true);
        }
    }
}
