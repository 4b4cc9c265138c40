using System.Globalization;

namespace Zentavo.Synth.BinaryContent;

public enum EventParameterKind : byte
{
    Empty = 0,
    Byte,
    UInt32,
    Double,
    Text,
    Bytes,
}

/// <summary>
/// One slot of an event's parameters: empty, or one unsigned byte, unsigned 32-bit integer, double,
/// text or byte array. Reading a slot as another kind than it holds throws <see cref="InvalidCastException"/>.
/// </summary>
/// <remarks>
/// The slot is a single reference, so an event's five slots take 40 bytes. Bytes, by far the most
/// common value, come from a table of 256 shared boxes and cost no allocation.
/// </remarks>
public readonly struct EventParameter : IEquatable<EventParameter>
{
    static readonly object[] ByteBoxes = Enumerable.Range(0, 256).Select(i => (object)(byte)i).ToArray();

    readonly object _value;

    EventParameter(object value) => _value = value;

    public EventParameterKind Kind => _value switch
    {
        null => EventParameterKind.Empty,
        byte => EventParameterKind.Byte,
        uint => EventParameterKind.UInt32,
        double => EventParameterKind.Double,
        string => EventParameterKind.Text,
        _ => EventParameterKind.Bytes,
    };

    public bool IsEmpty => _value == null;

    public static EventParameter FromByte(byte value) => new(ByteBoxes[value]);
    public static EventParameter FromUInt32(uint value) => new(value);
    public static EventParameter FromDouble(double value) => new(value);
    /// <summary>A text slot; a null text makes an empty slot.</summary>
    public static EventParameter FromText(string value) => new(value);
    /// <summary>A byte-array slot; a null array makes an empty slot.</summary>
    public static EventParameter FromBytes(byte[] value) => new(value);

    public static implicit operator EventParameter(byte value) => FromByte(value);
    public static implicit operator EventParameter(uint value) => FromUInt32(value);
    public static implicit operator EventParameter(double value) => FromDouble(value);
    public static implicit operator EventParameter(string value) => FromText(value);
    public static implicit operator EventParameter(byte[] value) => FromBytes(value);

    public byte AsByte => _value is byte b ? b : throw WrongKind(EventParameterKind.Byte);
    public uint AsUInt32 => _value is uint u ? u : throw WrongKind(EventParameterKind.UInt32);
    public double AsDouble => _value is double d ? d : throw WrongKind(EventParameterKind.Double);
    public string AsText => _value as string ?? throw WrongKind(EventParameterKind.Text);
    public byte[] AsBytes => _value as byte[] ?? throw WrongKind(EventParameterKind.Bytes);

    /// <summary>The held value (null when empty).</summary>
    public object Value => _value;

    InvalidCastException WrongKind(EventParameterKind wanted) => new($"The parameter holds {Kind}, not {wanted}.");

    // Numbers and texts compare by value, byte arrays by identity.
    public bool Equals(EventParameter other) => Equals(_value, other._value);
    public override bool Equals(object obj) => obj is EventParameter other && Equals(other);
    public override int GetHashCode() => _value?.GetHashCode() ?? 0;
    public static bool operator ==(EventParameter a, EventParameter b) => a.Equals(b);
    public static bool operator !=(EventParameter a, EventParameter b) => !a.Equals(b);

    public override string ToString() => _value switch
    {
        null => "(empty)",
        byte[] bytes => $"byte[{bytes.Length}]",
        _ => Convert.ToString(_value, CultureInfo.InvariantCulture),
    };
}
