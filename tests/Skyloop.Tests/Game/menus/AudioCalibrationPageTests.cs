/*
 * Drives the audio calibration page through simulated input and checks the offset it works out,
 * shows and saves. The constructor resets the settings and opens the page, which leaves a tapping
 * run under way for the tests to use. TapAt steps frames until a given time on the click track and
 * taps there, CentreOf finds where to click, and SavedOffset reads the value back from the
 * settings file and not from memory.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Skyloop.Engine;
using Skyloop.Menus;
using Skyloop.Services;
using Skyloop.Tests.Ui;

namespace Skyloop.Tests.Menus;

public sealed class AudioCalibrationPageTests : PageScene
{
    readonly AudioCalibrationPage _page;

    /// <summary>
    /// Opening the page comes last: the settings must be reset and the frame time set before the
    /// run begins.
    /// </summary>
    public AudioCalibrationPageTests()
    {
        GameSettings.Reset();
        Ready();
        Host.FrameTime = 1f / 200f; // 5 ms frames, so a tap can land within a few ms of where it is aimed
        _page = AudioCalibrationPage.Open();
    }

    static string SettingsPath => Path.Combine(Application.PersistentDataPath, GameSettings.FileName);
    static int SavedOffset()
    {
        // Saving goes through SaveWriter, so it is flushed first; otherwise the file could be
        // missing or still hold the previous value.
        Assert.True(SaveWriter.Current.Flush(TimeSpan.FromSeconds(10)));
        return (int)JsonNode.Parse(File.ReadAllText(SettingsPath))!["audioOffsetMs"]!;
    }

    Vector2 CentreOf(string name)
    {
        var rt = _page.GetComponentsInChildren<RectTransform>(includeInactive: true).First(t => t.GameObject.Name == name);
        var corners = new Vector3[4];
        rt.GetWorldCorners(corners);
        // Corners 0 and 2 are diagonally opposite, so their average is the centre.
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    /// <summary>Runs frames until the next one falls on <paramref name="time"/> of the click track, then taps in it: Space, the pad or a gamepad button by turns.</summary>
    void TapAt(double time, int way)
    {
        while (_page.TrackTime + Host.FrameTime < time - 1e-4) Host.Step();
        // The loop stops one frame short, so the Step inside the chosen case is the frame that
        // reaches the time, at most about 5 ms late. The release follows that step, so the press
        // is down while the frame runs.
        switch (way % 3)
        {
            case 0: Host.KeyDown(Key.Space); Host.Step(); Host.KeyUp(Key.Space); break;
            case 1: Host.PointerDown(CentreOf(AudioCalibrationPage.TapPadName)); Host.Step(); Host.PointerUp(); break;
            default: Host.Runtime.Input.Gamepad.Press(GamepadButton.South); Host.Step(); Host.Runtime.Input.Gamepad.Release(GamepadButton.South); break;
        }
    }

    [Fact]
    public void Taps_40_ms_late_by_space_pad_and_gamepad_save_plus_40_ms()
    {
        var run = _page.CurrentRun;
        Assert.NotNull(run);
        // The beat number also picks the input, so the taps go round Space, pad and gamepad within
        // one run.
        for (int beat = 0; beat < OffsetCalibration.Beats; beat++) TapAt(run.BeatTime(beat) + 0.040, beat);
        Assert.True(Host.RunUntil(() => _page.CurrentRun == null, 400));

        Assert.Equal(16, run.OffsetsMs.Count);
        // The margin of 5 ms either way is one frame, the finest a simulated tap can be placed.
        Assert.InRange(_page.LastResult!.Value, 35, 45);
        Assert.InRange(SavedOffset(), 35, 45);
        Assert.Equal(AudioCalibrationPage.FormatOffset(SavedOffset()), Text(AudioCalibrationPage.OffsetTextName));
    }

    [Fact]
    public void Too_few_taps_give_no_result_and_keep_the_saved_offset()
    {
        // A value other than the default, so that keeping it can be told from a reset to 0.
        GameSettings.Current.AudioOffsetMs = 12;
        var run = _page.CurrentRun;
        for (int beat = 0; beat < 7; beat++) TapAt(run.BeatTime(beat) + 0.1, beat);
        // The limit is higher than in the full run because the beats left untapped still have to
        // play out before the run closes.
        Assert.True(Host.RunUntil(() => _page.CurrentRun == null, 2000));
        Assert.Null(_page.LastResult);
        Assert.Equal(12, SavedOffset());
        Assert.StartsWith("Not enough steady taps (7)", Text(AudioCalibrationPage.StatusTextName));
    }

    [Fact]
    public void The_buttons_nudge_by_5_ms_and_reset_and_the_settings_hear_each_change()
    {
        // CentreOf reads a button's place at the moment of the click, so the opening transition
        // has to finish first.
        Assert.True(Host.RunUntil(() => _page.TransitionFactor == 1f, 400));
        var heard = new List<int>();
        GameSettings.Current.Changed += (s, key) => heard.Add(s.AudioOffsetMs);
        Host.Click(CentreOf(AudioCalibrationPage.ButtonPlus));
        Host.Click(CentreOf(AudioCalibrationPage.ButtonPlus));
        Host.Click(CentreOf(AudioCalibrationPage.ButtonMinus));
        Assert.Equal(5, SavedOffset());
        Assert.Equal("+5 ms", Text(AudioCalibrationPage.OffsetTextName));
        Host.Click(CentreOf(AudioCalibrationPage.ButtonReset));
        // One entry per click: two nudges up, one down, then the reset, so no change is skipped or
        // reported twice.
        Assert.Equal(new[] { 5, 10, 5, 0 }, heard);
        Assert.Equal(0, SavedOffset());
        Host.Click(CentreOf(AudioCalibrationPage.ButtonBack));
        Assert.False(_page.IsEnabled());
        // Reopening returns the same page object, yet it has a run again, so the page can be used
        // repeatedly.
        Assert.Same(_page, AudioCalibrationPage.Open());
        Assert.NotNull(_page.CurrentRun);
        Assert.True(Host.RunUntil(() => _page.TransitionFactor == 1f, 400));
        Host.PressKey(Key.Escape);
        Assert.False(_page.IsEnabled());
    }

    string Text(string name) => _page.GetComponentsInChildren<Text>(includeInactive: true).First(t => t.GameObject.Name == name).Content;
}
