#nullable enable

namespace Skyloop.Engine;

/// <summary>The kind of a stored preference; a value is read back only by the getter of its own kind.</summary>
public enum PreferenceKind
{
    String,
    Int,
    Float,
}

/// <summary>One stored preference: its kind and its value.</summary>
internal readonly record struct PreferenceValue(PreferenceKind Kind, string Text, int Int, float Float)
{
    public static PreferenceValue Of(string? text) => new(PreferenceKind.String, text ?? "", 0, 0f);
    public static PreferenceValue Of(int value) => new(PreferenceKind.Int, "", value, 0f);
    public static PreferenceValue Of(float value) => new(PreferenceKind.Float, "", 0, value);
}
