#nullable enable
using System.Diagnostics;

namespace Skyloop.Tests.Startup;

/// <summary>
/// The game killed outright (no quit, no flush of its own) once the result page of a won level is
/// up: the completed song is in the stored record all the same.
/// </summary>
public sealed class KilledAfterResultTests : LevelJourney
{
    [Fact]
    public async Task A_game_killed_at_the_result_page_keeps_the_completed_song()
    {
        var seen = At("result.json");
        var script = At("kill.txt");
        // After the dump the game idles on the result page until it is killed.
        File.WriteAllText(script, $"""
            wait PrimaryButton 20
            tap PrimaryButton
            wait SongEntry_1/ButtonPlay 20
            tap SongEntry_1/ButtonPlay
            wait ButtonHome 60
            dump {seen}
            wait NothingOfThisName 600
            """);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { GameProcess.Dll, "--input-script", script, "--data-dir", Data, "--autoplay", "--headless" }) start.ArgumentList.Add(a);

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        var deadline = DateTime.UtcNow.AddMinutes(1);
        while (!File.Exists(seen) && !process.HasExited && DateTime.UtcNow < deadline) await Task.Delay(1);
        bool reached = File.Exists(seen);
        process.Kill(entireProcessTree: true);
        await process.WaitForExitAsync();
        Assert.True(reached, $"the result page never came (exit {process.ExitCode}):\n{await output}{await errors}");

        Assert.True(SavedSong(1).GetProperty("m_isCompleted").GetBoolean());
        Assert.True(SavedSong(1).GetProperty("m_bestScore").GetInt32() > 0);
    }
}
