/*
 * Maps a typed line to a GMCommand method through reflection. Execute splits the line into words,
 * picks the method by name and argument count, converts the arguments and invokes it. Mistakes in
 * the line come back as text for the user, while an exception thrown by the command reaches the
 * caller, where DebugConsole.Run turns it into an answer. The help texts are built from the same
 * method table, so a public method added to GMCommand appears without registration.
 */
using System.Globalization;
using System.Reflection;
using System.Text;

namespace Skyloop.Services;

/// <summary>
/// Finds and runs the debug console's commands: the public methods of <see cref="GMCommand"/>, by
/// their name in lower case and their number of arguments, with the arguments converted to the
/// parameters' types.
/// </summary>
public static class ConsoleCommands
{
    /// <summary>
    /// DeclaredOnly leaves out inherited methods such as those of object, and the IsSpecialName
    /// test drops property and event accessors.
    /// </summary>
    static readonly MethodInfo[] Methods = typeof(GMCommand)
        .GetMethods(BindingFlags.Public | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly)
        .Where(m => !m.IsSpecialName)
        .ToArray();

    public static IEnumerable<string> Names => Methods.Select(m => m.Name.ToLowerInvariant()).Distinct();

    /// <summary>
    /// A method Quality(int level) would read "quality &lt;int level&gt;".
    /// </summary>
    static string Signature(MethodInfo m)
        => m.Name.ToLowerInvariant() + string.Concat(m.GetParameters().Select(p => " <" + TypeName(p.ParameterType) + " " + p.Name + ">"));

    static string TypeName(Type t) => t == typeof(int) ? "int" : t == typeof(string) ? "text" : t == typeof(float) ? "float"
        : t == typeof(bool) ? "bool" : t.Name;

    static string Describe(MethodInfo m) => Signature(m) + " - " + (m.GetCustomAttribute<ConsoleHelpAttribute>()?.Text ?? "");

    public static string HelpText()
    {
        var text = new StringBuilder("Commands:");
        foreach (var m in Methods.OrderBy(m => m.Name, StringComparer.Ordinal).ThenBy(m => m.GetParameters().Length))
            text.Append('\n').Append(Describe(m));
        return text.ToString();
    }

    public static string HelpText(string command)
    {
        // Comparing with null gives false, so a null command ends as unknown instead of throwing.
        var found = Methods.Where(m => m.Name.Equals(command?.Trim(), StringComparison.OrdinalIgnoreCase)).ToArray();
        return found.Length == 0 ? "Unknown command: " + command : string.Join("\n", found.Select(Describe));
    }

    /// <summary>Runs one command line ("quality 2") on <paramref name="target"/> and gives the text it returned.</summary>
    public static string Execute(GMCommand target, string line)
    {
        var words = Split(line ?? "");
        if (words.Count == 0) return "";
        string name = words[0].ToLowerInvariant();
        var args = words.Skip(1).ToArray();
        var named = Methods.Where(m => string.Equals(m.Name, name, StringComparison.OrdinalIgnoreCase)).ToArray();
        if (named.Length == 0) return "Unknown command: " + words[0] + " (type help)";
        // Argument types play no part in the choice, so overloads of one command need different
        // parameter counts. Optional parameters count too and must be typed.
        var method = named.FirstOrDefault(m => m.GetParameters().Length == args.Length);
        if (method == null) return "Wrong number of arguments. Usage: " + string.Join(" | ", named.Select(Signature));
        var parameters = method.GetParameters();
        var values = new object[args.Length];
        for (int i = 0; i < args.Length; i++)
        {
            // All arguments are converted before the call, so a command never runs with only some
            // of them valid.
            if (!TryConvert(args[i], parameters[i].ParameterType, out values[i]))
                return "Argument '" + args[i] + "' is not " + TypeName(parameters[i].ParameterType) + ". Usage: " + Signature(method);
        }
        // Invoke wraps an exception from the command in a TargetInvocationException, which is why
        // the console shows the inner exception's message.
        object result = method.Invoke(method.IsStatic ? null : target, values);
        // A void method or a result that isn't a string gives an empty answer, which the console
        // doesn't log.
        return result as string ?? "";
    }

    static bool TryConvert(string text, Type type, out object value)
    {
        value = null;
        if (type == typeof(string)) { value = text; return true; }
        // The invariant culture makes numbers read alike on every machine: "1.5" is a float
        // whatever the system's decimal sign.
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f)) { value = f; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        // Reached for unreadable text and also for any other parameter type, so a command must
        // keep to string, int, float and bool to be callable.
        return false;
    }

    /// <summary>Words split at blanks; a quoted part stays one word.</summary>
    static List<string> Split(string line)
    {
        var words = new List<string>();
        var word = new StringBuilder();
        // The any flag marks that a word has begun even if it holds no characters, so a pair of
        // quotes with nothing between them gives an empty argument.
        bool quoted = false, any = false;
        foreach (char c in line)
        {
            // Quotes are dropped and only switch splitting off and on: say "a b" c gives the three
            // words say, a b and c.
            if (c == '"') { quoted = !quoted; any = true; continue; }
            if (char.IsWhiteSpace(c) && !quoted)
            {
                if (any) words.Add(word.ToString());
                word.Clear();
                any = false;
                continue;
            }
            word.Append(c);
            any = true;
        }
        // The last word has no blank after it to end it; an unclosed quote runs to the end of the
        // line.
        if (any) words.Add(word.ToString());
        return words;
    }
}
