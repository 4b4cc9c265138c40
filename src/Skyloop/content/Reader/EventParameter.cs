/*
 * Stores one event parameter as a tagged value, where the kind tells which of two fields carries
 * it: numbers lie as raw bits in a ulong, text and byte arrays as an object reference. Values
 * enter through the From factories, which the implicit conversions call, and leave through the As
 * properties, which compare the kind first. Numbers are therefore boxed only when Value is read.
 */
using System.Globalization;

namespace Zentavo.Synth.BinaryContent;

public enum EventParameterKind : byte
{
    /// <summary>
    /// Must stay 0: a default EventParameter, such as an unfilled slot, then reads as empty.
    /// </summary>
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
public readonly struct EventParameter : IEquatable<EventParameter>
{
    /// <summary>
    /// Set for Text and Bytes only; it can still be null there when null was passed in.
    /// </summary>
    readonly object _reference;
    /// <summary>
    /// The number's bits for Byte, UInt32 and Double, and 0 for the other kinds, so that equality
    /// can compare this field for each kind.
    /// </summary>
    readonly ulong _bits;

    public EventParameterKind Kind { get; }

    EventParameter(EventParameterKind kind, ulong bits, object reference)
    {
        Kind = kind;
        _bits = bits;
        _reference = reference;
    }

    public bool IsEmpty => Kind == EventParameterKind.Empty;

    public static EventParameter FromByte(byte value) => new(EventParameterKind.Byte, value, null);
    public static EventParameter FromUInt32(uint value) => new(EventParameterKind.UInt32, value, null);
    public static EventParameter FromDouble(double value) => new(EventParameterKind.Double, BitConverter.DoubleToUInt64Bits(value), null);
    public static EventParameter FromText(string value) => new(EventParameterKind.Text, 0, value);
    /// <summary>
    /// Keeps the caller's array itself, so later changes to it show through AsBytes.
    /// </summary>
    public static EventParameter FromBytes(byte[] value) => new(EventParameterKind.Bytes, 0, value);

    /// <summary>
    /// The argument's static type picks the kind: an int variable widens to double and arrives as
    /// Double, so cast to byte or uint where AsByte or AsUInt32 will read it.
    /// </summary>
    public static implicit operator EventParameter(byte value) => FromByte(value);
    public static implicit operator EventParameter(uint value) => FromUInt32(value);
    public static implicit operator EventParameter(double value) => FromDouble(value);
    public static implicit operator EventParameter(string value) => FromText(value);
    public static implicit operator EventParameter(byte[] value) => FromBytes(value);

    /// <summary>
    /// The kinds must match exactly, with no widening: a slot made from the byte 5 throws on
    /// AsUInt32.
    /// </summary>
    public byte AsByte => Kind == EventParameterKind.Byte ? (byte)_bits : throw WrongKind(EventParameterKind.Byte);
    public uint AsUInt32 => Kind == EventParameterKind.UInt32 ? (uint)_bits : throw WrongKind(EventParameterKind.UInt32);
    public double AsDouble => Kind == EventParameterKind.Double ? BitConverter.UInt64BitsToDouble(_bits) : throw WrongKind(EventParameterKind.Double);
    public string AsText => Kind == EventParameterKind.Text ? (string)_reference : throw WrongKind(EventParameterKind.Text);
    public byte[] AsBytes => Kind == EventParameterKind.Bytes ? (byte[])_reference : throw WrongKind(EventParameterKind.Bytes);

    /// <summary>The held value boxed (null when empty).</summary>
    public object Value => Kind switch
    {
        EventParameterKind.Byte => AsByte,
        EventParameterKind.UInt32 => AsUInt32,
        EventParameterKind.Double => AsDouble,
        EventParameterKind.Text or EventParameterKind.Bytes => _reference,
        _ => null,
    };

    InvalidCastException WrongKind(EventParameterKind wanted)
        => new($"The parameter holds {Kind}, not {wanted}.");

    /// <summary>
    /// Doubles compare by bits, so 0.0 and -0.0 differ while a NaN equals the same NaN. Text
    /// compares by content, byte arrays by identity. The byte 5 and the uint 5 are unequal because
    /// their kinds differ.
    /// </summary>
    public bool Equals(EventParameter other)
        => Kind == other.Kind && _bits == other._bits && Equals(_reference, other._reference);

    public override bool Equals(object obj) => obj is EventParameter other && Equals(other);
    public override int GetHashCode() => HashCode.Combine(Kind, _bits, _reference);
    public static bool operator ==(EventParameter a, EventParameter b) => a.Equals(b);
    public static bool operator !=(EventParameter a, EventParameter b) => !a.Equals(b);

    /// <summary>
    /// The invariant culture prints 1.5 with a point on each system. A null byte array gives
    /// "byte[0]".
    /// </summary>
    public override string ToString() => Kind switch
    {
        EventParameterKind.Empty => "(empty)",
        EventParameterKind.Bytes => $"byte[{AsBytes?.Length ?? 0}]",
        _ => Convert.ToString(Value, CultureInfo.InvariantCulture),
    };
}
