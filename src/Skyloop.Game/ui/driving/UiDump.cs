using System.Text;
using System.Text.Json;
using Skyloop.Engine;

namespace Skyloop.Ui;

/// <summary>
/// The open scene's UI as JSON: the scene, the frame, every page of the scene (its class, whether it
/// is shown, its fade, draw order, whether its hit-tester is on, whether it is modal) and every
/// visible control (its path, its rectangle in window pixels from the top left, its text, whether a
/// touch would reach it), in draw order. A text control also carries the width its text needs
/// (window pixels) and whether it scrolls aside in its strip because it does not fit.
/// </summary>
public static class UiDump
{
    public static string Build(WindowMapping window)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("scene", SceneManager.GetActiveScene()?.Name);
            json.WriteNumber("frame", Time.FrameCount);
            WritePages(json);
            WriteControls(json, window);
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    /// <summary>Writes the dump to <paramref name="path"/>, making its folder; false (logged) when it cannot be written.</summary>
    public static bool Write(string path, WindowMapping window)
    {
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, Build(window));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error($"The UI dump could not be written to {path}: {e.Message}");
            return false;
        }
    }

    static void WritePages(Utf8JsonWriter json)
    {
        json.WriteStartArray("pages");
        foreach (var page in EngineObject.FindObjectsByType<UIPage>(includeInactive: true))
        {
            json.WriteStartObject();
            json.WriteString("type", page.GetType().Name);
            json.WriteBoolean("shown", page.GameObject.ActiveInHierarchy);
            json.WriteNumber("fade", MathF.Round(page.TransitionFactor, 4));
            json.WriteNumber("sortingOrder", page.GetSortingOrder());
            json.WriteBoolean("raycaster", page.Raycaster != null && page.Raycaster.IsActiveAndEnabled);
            json.WriteBoolean("modal", page.IsModalUI());
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    static void WriteControls(Utf8JsonWriter json, WindowMapping window)
    {
        var names = ControlPath.CountNames();
        json.WriteStartArray("controls");
        foreach (var g in DrawnGraphics())
        {
            if (!ControlState.IsVisible(g)) continue;
            var r = window.ScreenToWindow(ControlState.ScreenRect(g));
            json.WriteStartObject();
            json.WriteString("path", ControlPath.Of(g.GameObject, names));
            json.WriteStartArray("rect");
            json.WriteNumberValue(MathF.Round(r.X, 2));
            json.WriteNumberValue(MathF.Round(r.Y, 2));
            json.WriteNumberValue(MathF.Round(r.Width, 2));
            json.WriteNumberValue(MathF.Round(r.Height, 2));
            json.WriteEndArray();
            var text = ControlState.TextOf(g);
            if (text == null) json.WriteNull("text");
            else json.WriteString("text", text);
            if (g is Text label)
            {
                json.WriteNumber("textWidth", MathF.Round(label.NeededWidth * ScreenScale(label), 2));
                if (label.GetComponent<TitleMarquee>() is { IsActiveAndEnabled: true, Scrolls: true }) json.WriteBoolean("scrolls", true);
            }
            json.WriteBoolean("interactable", ControlState.IsInteractable(g));
            json.WriteEndObject();
        }
        json.WriteEndArray();
    }

    /// <summary>Window pixels per layout unit along the text's width.</summary>
    static float ScreenScale(Text text)
    {
        var local = text.RectTransform.Rect.Width;
        return local > 0f ? ControlState.ScreenRect(text).Width / local : text.Canvas?.ScaleFactor ?? 1f;
    }

    /// <summary>The graphics of every canvas, lowest sorting order first, each canvas in its draw order.</summary>
    static List<Graphic> DrawnGraphics()
    {
        var canvases = EngineObject.FindObjectsByType<Canvas>();
        var ordered = canvases.Select((c, i) => (c, i)).OrderBy(p => p.c.EffectiveSortingOrder).ThenBy(p => p.i).Select(p => p.c);
        var seen = new HashSet<Graphic>();
        var list = new List<Graphic>();
        foreach (var canvas in ordered)
            foreach (var g in canvas.Graphics.OrderBy(g => g.Depth))
                if (seen.Add(g)) list.Add(g);
        return list;
    }
}
