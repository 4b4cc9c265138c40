/*
 * Checks the title scene as a player meets it: how the camera frames the lanes, where the title
 * sits, and what a click on or beside the Play button sets off. The constructor builds the scene
 * in a headless host with a fixed random seed and steps it once before a test body runs.
 * ScreenCentre turns a UI object into a point to click, and RecordingDevice makes the resulting
 * sound observable.
 */
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Scenes;

namespace Skyloop.Tests.Scenes;

public sealed class TitleSceneTests : IDisposable
{
    readonly HeadlessHost _host = new(new HostOptions { LogToFile = false, RandomSeed = 7 });

    public TitleSceneTests()
    {
        SceneManager.Register(TitleScene.Name, TitleScene.Build);
        _host.LoadScene(TitleScene.Name);
        _host.Step();
    }

    public void Dispose()
    {
        // Fog is static state that outlives this host, so it is switched off for whatever test
        // runs next.
        Fog.Enabled = false;
        _host.Dispose();
    }

    /// <summary>A silent device that keeps every voice it made.</summary>
    sealed class RecordingDevice : IAudioDevice
    {
        readonly SilentAudioDevice _inner = new();
        public readonly List<IAudioVoice> Voices = new();
        public bool IsAudible => false;

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            var voice = _inner.CreateVoice(clip);
            Voices.Add(voice);
            return voice;
        }

        public void Update() { }
        public void Dispose() { }
    }

    static Vector2 ScreenCentre(GameObject go)
    {
        var corners = new Vector3[4];
        ((RectTransform)go.Transform).GetWorldCorners(corners);
        // Corners 0 and 2 are used as a diagonal, so their midpoint is the centre: (100, 200) and
        // (300, 260) give (200, 230). The result is used as a screen point without a camera
        // projection.
        return new Vector2((corners[0].X + corners[2].X) / 2, (corners[0].Y + corners[2].Y) / 2);
    }

    [Fact]
    public void The_camera_sees_all_five_lanes_at_the_aim_line_and_the_far_end_of_the_track()
    {
        var camera = Camera.Main;
        Assert.NotNull(camera);
        foreach (var z in new[] { SnowTrack.AimLineZ, SnowTrack.SpawnZ })
            for (int lane = 0; lane < SnowTrack.LaneCount; lane++)
            {
                var p = camera.WorldToScreenPoint(new Vector3(SnowTrack.LaneX(lane), 0, z));
                // A positive Z means the point lies in front of the camera; the X and Y tests
                // alone could accept a point behind it.
                Assert.True(p.Z > 0 && p.X > 0 && p.X < Screen.Width && p.Y > 0 && p.Y < Screen.Height, $"lane {lane} at z {z} is off screen: {p}");
            }
        // The title sits above the track's far end, in the sky.
        var farEnd = camera.WorldToScreenPoint(new Vector3(0, 0, SnowTrack.SpawnZ));
        Assert.True(ScreenCentre(GameObject.Find("Title")).Y > farEnd.Y, "the title overlaps the track");
    }

    [Fact]
    public void Clicking_Play_bounces_the_button_chimes_and_puffs_snow_from_the_cannon()
    {
        var face = GameObject.Find(TitleScreenUi.PlayButtonName);
        var pulse = face.GetComponentInParent<PlayButtonPulse>();
        var puff = GameObject.Find(PlayerFigure.MuzzlePuffName).GetComponent<ParticleSystem>();
        Assert.Equal(0, puff.ParticleCount);
        var sound = new RecordingDevice();
        // Installed after the scene was built, so the list holds only voices created from here on
        // and the click must account for exactly one.
        AudioDevice.Install(sound);

        _host.Click(ScreenCentre(face));

        Assert.Equal(1, pulse.Clicks);
        Assert.True(pulse.Transform.LocalScale.X > PlayButtonPulse.BreathScale, $"no bounce: {pulse.Transform.LocalScale}");
        Assert.True(puff.ParticleCount > 0, "no snow from the cannon");
        var chime = Assert.Single(sound.Voices);
        Assert.Equal("Chime", chime.Clip.Name);
        Assert.True(chime.IsPlaying, "the chime is not sounding");
        _host.RunSeconds(0.5f);
        // Half a second later the bounce must have settled back to the range of the idle pulse,
        // with a small allowance at both ends.
        Assert.InRange(pulse.Transform.LocalScale.X, 0.99f, PlayButtonPulse.BreathScale + 0.001f);
        Assert.Empty(_host.Runtime.ScriptErrors);
    }

    [Fact]
    public void A_click_beside_the_button_does_nothing()
    {
        var face = GameObject.Find(TitleScreenUi.PlayButtonName);
        _host.Click(ScreenCentre(face) + new Vector2(0, 200));
        Assert.Equal(0, face.GetComponentInParent<PlayButtonPulse>().Clicks);
    }
}
