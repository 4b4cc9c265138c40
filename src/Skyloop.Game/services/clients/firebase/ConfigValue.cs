using System.Globalization;

namespace Skyloop.Services.Clients;

/// <summary>
/// A remote-configuration value, kept as text and read as the type asked for. A text that does not
/// read as the asked type gives 0 or false: reads never fail.
/// </summary>
public readonly struct ConfigValue
{
    readonly string _text;

    public ConfigValue(string text) => _text = text;

    public string StringValue => _text ?? "";

    public long LongValue
    {
        get
        {
            if (long.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var l)) return l;
            if (double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
                && d >= long.MinValue && d <= long.MaxValue) return (long)d;
            return 0;
        }
    }

    public double DoubleValue
        => double.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d : 0;

    public bool BooleanValue => (_text ?? "").Trim().ToLowerInvariant() is "1" or "true" or "t" or "yes" or "y" or "on";

    /// <summary>The text a default or remote value is kept as.</summary>
    public static string TextOf(object value) => value switch
    {
        bool b => b ? "true" : "false",
        _ => Skyloop.Services.ValueText.Of(value),
    };
}
