/*
 * Reads a touch layout from a JSON file into immutable records, checking each value on the way.
 * Load opens and parses the file, then Read walks down through canvases, controls and touch
 * settings. Each reader is given the path of its element, such as "canvases[0].controls[2]", so
 * that a message can point at the exact spot. The small helpers at the end check an element's kind
 * before reading it, because JsonElement throws InvalidOperationException on the wrong kind and
 * Load does not catch that.
 */
using System.Numerics;
using System.Text.Json;
using Skyloop.Ui;

namespace Skyloop.Tools.Ui;

/// <summary>
/// A layout of touch areas read from JSON: the screen size, canvases (each a screen overlay, in the
/// order their raycasters are switched on) with their controls in draw order, and the touches. One
/// layout unit is one pixel; positions have the origin at the bottom left, y up.
/// </summary>
public sealed record HitLayout(int Width, int Height, IReadOnlyList<HitCanvas> Canvases, IReadOnlyList<Vector2> Touches)
{
    /// <summary>
    /// An unreadable file, broken JSON and a layout that breaks a rule all surface as ToolFailure,
    /// with the file's path in front of the message.
    /// </summary>
    public static HitLayout Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new ToolFailure($"{path}: cannot be read: {e.Message}");
        }
        try
        {
            // The elements are valid only until the document is disposed. Read copies what it
            // needs into strings, numbers and lists, so the result outlives it.
            using var doc = JsonDocument.Parse(text);
            return Read(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new ToolFailure($"{path}: not valid JSON: {e.Message}");
        }
        catch (LayoutError e)
        {
            throw new ToolFailure($"{path}: {e.Message}");
        }
    }

    /// <summary>
    /// Carries a message without the file name, which the readers do not know; Load adds it and
    /// rethrows as ToolFailure.
    /// </summary>
    sealed class LayoutError(string message) : Exception(message);

    static HitLayout Read(JsonElement root)
    {
        // Checked here rather than through Object because the root's path is empty and the message
        // would have no subject.
        if (root.ValueKind != JsonValueKind.Object) throw new LayoutError("the layout must be a JSON object.");
        var screen = Pair(Required(root, "screen", ""), "screen");
        // Numbers are read as floats, so wholeness is tested before the casts to int below, which
        // would otherwise drop a fraction silently.
        if (!IsWhole(screen.X) || !IsWhole(screen.Y) || screen.X < 1 || screen.Y < 1 || screen.X > 16384 || screen.Y > 16384)
            throw new LayoutError($"screen must be two whole numbers of pixels from 1 to 16384, not [{screen.X}, {screen.Y}].");

        var canvases = new List<HitCanvas>();
        int c = 0;
        foreach (var canvas in Array(Required(root, "canvases", ""), "canvases"))
            canvases.Add(ReadCanvas(canvas, $"canvases[{c++}]"));

        // Touches may have fractions and are not compared with the screen size, so a point outside
        // it is accepted.
        var touches = new List<Vector2>();
        int t = 0;
        foreach (var touch in Array(Required(root, "touches", ""), "touches"))
            touches.Add(Pair(touch, $"touches[{t++}]"));
        return new HitLayout((int)screen.X, (int)screen.Y, canvases, touches);
    }

    /// <summary>
    /// Only "controls" is required, and it may be an empty array. Properties that are not looked up
    /// are ignored, so a misspelled optional one leaves its default in force.
    /// </summary>
    static HitCanvas ReadCanvas(JsonElement e, string where)
    {
        Object(e, where);
        float order = Number(e, "sortingOrder", where, 0f);
        if (!IsWhole(order)) throw new LayoutError($"{where}.sortingOrder must be a whole number.");
        var controls = new List<HitControl>();
        int i = 0;
        foreach (var control in Array(Required(e, "controls", where), $"{where}.controls"))
            controls.Add(ReadControl(control, $"{where}.controls[{i++}]"));
        return new HitCanvas((int)order, Bool(e, "globalOverload", where, false),
            Number(e, "globalX", where, 10f), Number(e, "globalY", where, 10f), controls);
    }

    /// <summary>
    /// Name, position and size are required. Without further settings a control has a centred
    /// pivot, a scale of 1, catches raycasts and has no touch settings. A width or height of zero
    /// is accepted.
    /// </summary>
    static HitControl ReadControl(JsonElement e, string where)
    {
        Object(e, where);
        var nameElement = Required(e, "name", where);
        // The kind is tested first because GetString throws on a number or an object. Such a name
        // becomes null and gets the same message as an empty one.
        var name = nameElement.ValueKind == JsonValueKind.String ? nameElement.GetString() : null;
        if (string.IsNullOrEmpty(name)) throw new LayoutError($"{where}.name must be a non-empty string.");
        float width = Number(e, "width", where), height = Number(e, "height", where);
        if (width < 0 || height < 0) throw new LayoutError($"{where}: width and height cannot be negative.");
        return new HitControl(name, new Vector2(Number(e, "x", where), Number(e, "y", where)), new Vector2(width, height),
            Optional(e, "pivot", out var pivot) ? Pair(pivot, $"{where}.pivot") : new Vector2(0.5f),
            Optional(e, "scale", out var scale) ? Pair(scale, $"{where}.scale") : Vector2.One,
            Bool(e, "raycastTarget", where, true),
            Optional(e, "touch", out var touch) ? ReadTouch(touch, $"{where}.touch") : null);
    }

    static HitTouch ReadTouch(JsonElement e, string where)
    {
        Object(e, where);
        // A missing priority becomes "Normal", while one that is not a string becomes null and
        // fails the test below.
        var priorityText = Optional(e, "priority", out var p) ? p.ValueKind == JsonValueKind.String ? p.GetString() : null : "Normal";
        // Limits the text to three exact spellings before Enum.Parse sees it, since Enum.Parse
        // alone would also take a numeric string such as "1".
        if (priorityText is not ("Low" or "Normal" or "High"))
            throw new LayoutError($"{where}.priority must be \"Low\", \"Normal\" or \"High\".");
        Vector4? inner = null;
        // An inner border is all or nothing: once the object is present, each of its four sides is
        // required, unlike the outer radii, which fall back to 30 one by one.
        if (Optional(e, "inner", out var i))
        {
            Object(i, $"{where}.inner");
            inner = new Vector4(Number(i, "left", $"{where}.inner"), Number(i, "top", $"{where}.inner"), Number(i, "right", $"{where}.inner"), Number(i, "bottom", $"{where}.inner"));
        }
        return new HitTouch(Bool(e, "overload", where, true),
            new Vector4(Number(e, "left", where, 30f), Number(e, "top", where, 30f), Number(e, "right", where, 30f), Number(e, "bottom", where, 30f)),
            inner, Enum.Parse<RadiusTouchUI.Priority>(priorityText));
    }

    /// <summary>
    /// Infinity would pass this test as well, but ToFloat has already refused it. Negative whole
    /// numbers pass.
    /// </summary>
    static bool IsWhole(float v) => v == MathF.Floor(v);

    static void Object(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Object) throw new LayoutError($"{where} must be an object.");
    }

    /// <summary>
    /// Counts an explicit null as missing. The element must already be known to be an object, since
    /// TryGetProperty throws on other kinds.
    /// </summary>
    static JsonElement Required(JsonElement e, string name, string where)
    {
        if (!e.TryGetProperty(name, out var value) || value.ValueKind == JsonValueKind.Null)
            throw new LayoutError($"{Join(where, name)} is missing.");
        return value;
    }

    /// <summary>
    /// Treats null like an absent property, so writing "touch": null is the same as leaving it out.
    /// The out value is only meaningful when this returns true.
    /// </summary>
    static bool Optional(JsonElement e, string name, out JsonElement value)
        => e.TryGetProperty(name, out value) && value.ValueKind != JsonValueKind.Null;

    static JsonElement.ArrayEnumerator Array(JsonElement e, string where)
        => e.ValueKind == JsonValueKind.Array ? e.EnumerateArray() : throw new LayoutError($"{where} must be an array.");

    /// <summary>
    /// Leaving out the fallback makes the number required. The fallback covers a missing or null
    /// value only; one of the wrong kind is still an error.
    /// </summary>
    static float Number(JsonElement e, string name, string where, float? fallback = null)
    {
        if (!Optional(e, name, out var value))
            return fallback ?? throw new LayoutError($"{Join(where, name)} is missing.");
        return ToFloat(value, Join(where, name));
    }

    static float ToFloat(JsonElement value, string where)
    {
        // The order matters, as TryGetSingle throws on anything but a number. A value beyond the
        // float range, such as 1e39, can come back as infinity, which the last test refuses.
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetSingle(out float f) || !float.IsFinite(f))
            throw new LayoutError($"{where} must be a number.");
        return f;
    }

    /// <summary>
    /// Accepts only the JSON literals; the string "true" or the number 1 is an error, not the
    /// fallback.
    /// </summary>
    static bool Bool(JsonElement e, string name, string where, bool fallback)
    {
        if (!Optional(e, name, out var value)) return fallback;
        return value.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw new LayoutError($"{Join(where, name)} must be true or false."),
        };
    }

    /// <summary>
    /// Shared by the screen size, touches, pivots and scales. A bad coordinate is reported under
    /// the pair's own path, without saying which of the two it was.
    /// </summary>
    static Vector2 Pair(JsonElement e, string where)
    {
        if (e.ValueKind != JsonValueKind.Array || e.GetArrayLength() != 2) throw new LayoutError($"{where} must be [x, y].");
        return new Vector2(ToFloat(e[0], where), ToFloat(e[1], where));
    }

    /// <summary>
    /// The empty path stands for the root, so its properties appear as "screen" and not ".screen".
    /// </summary>
    static string Join(string where, string name) => where.Length == 0 ? name : $"{where}.{name}";
}

/// <summary>
/// Controls keeps the order of the JSON array, which is the draw order.
/// </summary>
public sealed record HitCanvas(int SortingOrder, bool GlobalOverload, float GlobalX, float GlobalY, IReadOnlyList<HitControl> Controls);

/// <summary>A control: its pivot's position, size, pivot, scale, whether it catches touches, and its touch reach.</summary>
public sealed record HitControl(string Name, Vector2 Position, Vector2 Size, Vector2 Pivot, Vector2 Scale, bool RaycastTarget, HitTouch? Touch);

/// <summary>Touch radii (left, top, right, bottom), the inner border when set, and the priority.</summary>
public sealed record HitTouch(bool Overload, Vector4 Radius, Vector4? Inner, RadiusTouchUI.Priority Priority);
