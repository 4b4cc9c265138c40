/*
 * Runs the "ui" tool commands and turns hit results into JSON lines. Run chooses the command and
 * does all the writing, while HitTest loads the layout, passes it to HitTester and returns the
 * finished text. A ToolFailure thrown anywhere below Run becomes the error line and exit code
 * there; other exceptions pass through to the caller.
 */
using System.Text;
using System.Text.Json;

namespace Skyloop.Tools.Ui;

/// <summary>
/// "ui" commands for laying out touch areas: "hittest" runs the game's radius raycasters headless
/// on a layout and prints, per touch, the control it hits. Failures print one line on standard
/// error, exit 2, and leave standard output empty.
/// </summary>
public sealed class UiCommands : ICommandGroup
{
    public string Name => "ui";
    public string Summary => "test touch areas: which control each touch of a layout hits";

    const string Usage = """
        usage: Skyloop.Tools ui <command>

          hittest LAYOUT.json    one JSON line per touch: {"touch":[x,y],"hit":NAME or null}

        LAYOUT.json: {"screen":[W,H], "canvases":[{"sortingOrder", "globalOverload", "globalX", "globalY",
          "controls":[{"name", "x", "y", "width", "height", "pivot":[px,py], "scale":[sx,sy], "raycastTarget",
          "touch": null or {"overload", "left", "top", "right", "bottom", "inner": null or {"left", "top",
          "right", "bottom"}, "priority": "Low"|"Normal"|"High"}}]}], "touches":[[x,y]]}
        Each canvas is a screen overlay, asked in list order; one unit is one pixel; x, y place a control's
        pivot from the bottom left, y up; later controls in a list are drawn on top.
        """;

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        // No arguments at all counts as asking for help, so it also ends with 0.
        if (args.Length == 0 || args[0] is "--help" or "-h" or "help")
        {
            output.WriteLine(Usage);
            return 0;
        }
        try
        {
            string result = args[0] switch
            {
                "hittest" => HitTest(args),
                _ => throw new ToolFailure($"Unknown ui command '{args[0]}'. Run 'ui --help' for the list."),
            };
            // Reached only once the whole text exists, so a failure halfway leaves no partial
            // lines behind.
            output.Write(result);
            return 0;
        }
        catch (ToolFailure failure)
        {
            error.WriteLine(failure.Message);
            return ToolFailure.ExitCode;
        }
    }

    static string HitTest(string[] args)
    {
        if (args.Length != 2) throw new ToolFailure("usage: ui hittest LAYOUT.json");
        var layout = HitLayout.Load(args[1]);
        var hits = HitTester.Run(layout);
        var text = new StringBuilder();
        // Hit i belongs to touch i, as HitTester adds one entry per touch, null included.
        for (int i = 0; i < hits.Count; i++)
        {
            using var stream = new MemoryStream();
            // The inner block closes before the stream is read, because disposing the writer
            // flushes its buffered JSON into the stream.
            using (var json = new Utf8JsonWriter(stream))
            {
                json.WriteStartObject();
                json.WriteStartArray("touch");
                json.WriteNumberValue(layout.Touches[i].X);
                json.WriteNumberValue(layout.Touches[i].Y);
                json.WriteEndArray();
                if (hits[i] == null) json.WriteNull("hit");
                else json.WriteString("hit", hits[i]);
                json.WriteEndObject();
            }
            // A fixed '\n' keeps the output the same on every platform. A touch at 10, 20 that
            // hits nothing gives {"touch":[10,20],"hit":null}.
            text.Append(Encoding.UTF8.GetString(stream.ToArray())).Append('\n');
        }
        return text.ToString();
    }
}
