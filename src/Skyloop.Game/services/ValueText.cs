using System.Globalization;

namespace Skyloop.Services;

/// <summary>
/// The text form of an analytics value: numbers in invariant culture (so "2.5" reads the same on
/// every machine), null as empty text.
/// </summary>
public static class ValueText
{
    public static string Of(object value) => value switch
    {
        null => "",
        string s => s,
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };
}
