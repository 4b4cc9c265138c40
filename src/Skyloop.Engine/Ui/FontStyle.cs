#nullable enable

namespace Skyloop.Engine;

public enum FontStyle { Normal, Bold }

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum HorizontalWrapMode { Wrap, Overflow }

/// <summary>What a text does with lines below its rectangle.</summary>
public enum VerticalWrapMode { Truncate, Overflow }
