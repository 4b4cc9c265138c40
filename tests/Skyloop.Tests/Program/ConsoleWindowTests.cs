/*
 * Starts the built game in a window with its own settings file and input script, then judges the
 * debug console by three UI dumps the script has the game write. Settings, script, dumps and game
 * data share one temporary folder. GameProcess.Run returns only after the process has ended, so
 * the dumps are complete when they are read. The text "Debug console" among a dump's controls is
 * taken as the sign that the console is open.
 */
using System.Text.Json;

namespace Skyloop.Tests.Startup;

/// <summary>The debug console in the game's window, driven by an input script.</summary>
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class ConsoleWindowTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("skyloop-console-window-").FullName;

    public void Dispose()
    {
        // An IOException from the delete is swallowed, so a leftover folder does not fail a test
        // that passed.
        try { TempFolders.Remove(_dir); }
        catch (IOException) { }
    }

    [WindowFact]
    public void F1_opens_the_console_its_filter_answers_a_tap_Escape_closes_it_and_the_backquote_opens_it()
    {
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, """{ "enable_gm_tool": true, "ironsrc_android_key": "console-window-key" }""");
        // The script and the assertions both build paths here, so "closed" means the same
        // closed.json to the game and to the test.
        string Dump(string name) => Path.Combine(_dir, name + ".json");
        var script = Path.Combine(_dir, "console.txt");
        File.WriteAllText(script, $"""
            +60 key F1
            +10 tap Error
            +10 dump {Dump("filtered")}
            key Escape
            +10 dump {Dump("closed")}
            key BackQuote
            +10 dump {Dump("reopened")}
            quit
            """);

        var (exit, output) = GameProcess.Run(new[]
        {
            GameProcess.Dll, "--size", "540x960", "--data-dir", Path.Combine(_dir, "data"), "--settings", settings, "--input-script", script,
        }, window: true);
        Assert.True(exit == 0, $"The game ended with status {exit}:\n{output}");

        string[] Texts(string name)
        {
            using var ui = JsonDocument.Parse(File.ReadAllText(Dump(name)));
            // Controls with a missing or null text are dropped, as the StartsWith predicates below
            // would throw on null.
            return ui.RootElement.GetProperty("controls").EnumerateArray()
                .Select(c => c.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String ? t.GetString() : null)
                .Where(t => t != null).ToArray()!;
        }
        var filtered = Texts("filtered");
        Assert.Contains("Debug console", filtered);
        // Only error lines: the stored record, written at error level at every start, and no info line.
        Assert.Contains(filtered, t => t.StartsWith("{\"m_playerLevel\"", StringComparison.Ordinal));
        Assert.DoesNotContain(filtered, t => t.StartsWith("Ads - ", StringComparison.Ordinal));
        // Without this check the last one would prove little: a console that Escape had left open
        // would also show its title in "reopened".
        Assert.DoesNotContain("Debug console", Texts("closed"));
        Assert.Contains("Debug console", Texts("reopened"));
    }
}
