/*
 * Builds the calibration page in code, from the backdrop down to the Back button, for
 * AudioCalibrationPage.Open to use when the scene has no such page yet. The page finds its parts
 * and tells its buttons apart by object name, so the names come from its constants.
 */
#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Ui;

namespace Skyloop.Menus;

/// <summary>The calibration page on the 1080×1920 reference layout: title, tap pad with the beat mark, offset, nudges.</summary>
public static class CalibrationLayout
{
    static readonly Color Backdrop = new(0.10f, 0.22f, 0.42f);
    static readonly Color Pad = new(0.16f, 0.32f, 0.58f);
    static readonly Color Mark = new(1f, 0.55f, 0.16f);

    public static AudioCalibrationPage Build(Transform parent)
    {
        var frame = UIPageBuilder.Frame(nameof(AudioCalibrationPage), parent, darkPanel: true);
        var holder = OverlayLayout.Box(UIPage.HolderName, frame, Vector2.Zero, new Vector2(1080f, 1920f), Backdrop);
        // The backdrop takes no pointer hits, and neither does the mark on the pad. Taps are
        // tested against the pad's rectangle, so the pad's size is the tap area.
        holder.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        OverlayLayout.Label("Title", holder, new Vector2(0f, 780f), new Vector2(1000f, 120f), 72, Color.White).Content = "Audio offset";
        var pad = OverlayLayout.Box(AudioCalibrationPage.TapPadName, holder, new Vector2(0f, 260f), new Vector2(900f, 760f), Pad);
        OverlayLayout.Box(AudioCalibrationPage.MarkName, pad, Vector2.Zero, new Vector2(260f, 260f), Mark).GameObject.GetComponent<Image>()!.RaycastTarget = false;
        // This label and the next start without text; the page writes the status and the offset
        // when it opens.
        OverlayLayout.Label(AudioCalibrationPage.StatusTextName, holder, new Vector2(0f, -200f), new Vector2(1000f, 90f), 46, Color.White);
        OverlayLayout.Label(AudioCalibrationPage.OffsetTextName, holder, new Vector2(0f, -330f), new Vector2(700f, 130f), 84, Color.White);
        // The captions are plain text: a change to NudgeMs needs these two changed as well.
        OverlayLayout.MakeButton(AudioCalibrationPage.ButtonMinus, holder, new Vector2(-250f, -500f), "-5 ms");
        OverlayLayout.MakeButton(AudioCalibrationPage.ButtonPlus, holder, new Vector2(250f, -500f), "+5 ms");
        OverlayLayout.MakeButton(AudioCalibrationPage.ButtonReset, holder, new Vector2(-250f, -670f), "Reset");
        OverlayLayout.MakeButton(AudioCalibrationPage.ButtonAgain, holder, new Vector2(250f, -670f), "Again");
        OverlayLayout.MakeButton(AudioCalibrationPage.ButtonBack, holder, new Vector2(0f, -830f), "Back");
        return UIPageBuilder.Finish<AudioCalibrationPage>(frame);
    }
}
