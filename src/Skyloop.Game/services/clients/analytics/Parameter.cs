/*
 * Carries a value whose type is fixed by the constructor chosen: it sets Kind and the one matching
 * property, and the other value properties keep their defaults.
 */
namespace Skyloop.Services.Clients;

public enum ParameterKind
{
    String,
    Long,
    Double,
}

/// <summary>One named analytics event parameter: a text, a 64-bit integer or a double.</summary>
public sealed class Parameter
{
    public string Name { get; }
    public ParameterKind Kind { get; }
    public string StringValue { get; }
    public long LongValue { get; }
    public double DoubleValue { get; }

    public Parameter(string name, string value)
    {
        Name = name;
        Kind = ParameterKind.String;
        StringValue = value;
    }

    /// <summary>
    /// An int argument binds here rather than to the double overload, so 3 gives Kind Long.
    /// </summary>
    public Parameter(string name, long value)
    {
        Name = name;
        Kind = ParameterKind.Long;
        LongValue = value;
    }

    public Parameter(string name, double value)
    {
        Name = name;
        Kind = ParameterKind.Double;
        DoubleValue = value;
    }

    /// <summary>
    /// Boxes the value in its own type: a Long of 3 comes back as a long, not a double.
    /// </summary>
    public object Value => Kind switch
    {
        ParameterKind.Long => LongValue,
        ParameterKind.Double => DoubleValue,
        _ => StringValue,
    };

    public override string ToString() => $"{Name}={Value} ({Kind})";
}
