/*
 * Opens real windows to check that the quality level changes the number of triangles drawn and
 * that the menu and a fixed frame rate both stop the wait for the display. Values such as
 * VSyncApplied and LastSceneFrame are read after a step, because they describe a frame that has
 * been drawn.
 */
#nullable enable
using System.Numerics;
using Skyloop.Engine;
using Skyloop.Engine.Raylib;
using Skyloop.Menus;
using Skyloop.Services;

namespace Skyloop.Tests.Services;

/// <summary>The quality level and the menu's vertical sync, as a real window draws.</summary>
[Collection(TestLanes.WindowInProcess)]
[Trait(TestLanes.Category, TestLanes.Window)]
public sealed class QualityWindowTests : IDisposable
{
    readonly DisplayHold _display = new();
    readonly List<string> _log = new();

    /// <summary>
    /// Log.Logged is static, so Dispose has to take the handler off again or later tests would keep
    /// writing into this list.
    /// </summary>
    public QualityWindowTests() => Log.Logged += OnLog;

    void OnLog(LogLevel level, string text)
    {
        lock (_log) _log.Add(text);
    }

    public void Dispose()
    {
        Log.Logged -= OnLog;
        _display.Dispose();
    }

    [WindowFact]
    public void A_lower_quality_draws_coarser_shapes_and_the_menu_turns_the_vertical_sync_off()
    {
        using var host = new RaylibHost(new RaylibHostOptions { Audio = false, ReadWindowInput = false, Engine = new HostOptions { LogToFile = false } });
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 0f, -30f);
        camera.Transform.LookAt(Vector3.Zero);
        // Twelve balls in four columns (x from -7.5 to 7.5) and three rows (y -5, 0, 5), all 30
        // units in front of the camera.
        for (int i = 0; i < 12; i++)
            MeshRenderer.CreatePrimitive("Ball" + i, PrimitiveShape.Sphere, Color.White, null).Transform.Position = new Vector3((i % 4 - 1.5f) * 5f, (i / 4 - 1) * 5f, 0f);
        host.Step();
        Assert.True(host.VSyncApplied);
        int high = host.LastSceneFrame.triangles;

        Assert.Equal("Quality now set to: Very Low (0)", ConsoleCommands.Execute(new GMCommand(), "quality 0"));
        host.Step();
        int low = host.LastSceneFrame.triangles;
        Assert.True(low < high, $"quality 0 drew {low} triangles, quality 3 drew {high}");

        new GameObject(nameof(MenuManager)).AddComponent<MenuManager>();
        host.Step();
        Assert.False(host.VSyncApplied);
        // Comparing the whole filtered list also shows that each switch was logged once and in
        // this order.
        Assert.Equal(new[] { "Vertical sync on", "Vertical sync off" }, _log.Where(l => l.StartsWith("Vertical sync", StringComparison.Ordinal)));
    }

    [WindowFact]
    public void A_frame_rate_from_the_command_line_keeps_the_window_from_waiting_for_the_display()
    {
        using var host = new RaylibHost(new RaylibHostOptions { Audio = false, ReadWindowInput = false, FrameRate = 30, Engine = new HostOptions { LogToFile = false } });
        // The setting itself still asks for vertical sync; only the window, given its own rate of
        // 30, does not apply it.
        Assert.Equal(1, QualitySettings.VSyncCount);
        host.Step();
        Assert.False(host.VSyncApplied);
    }
}
