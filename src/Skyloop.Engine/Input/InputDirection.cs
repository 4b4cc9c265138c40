#nullable enable

namespace Skyloop.Engine;

/// <summary>A step the player asks for with the arrows, A/D/W/S, the D-pad or the left stick.</summary>
public enum InputDirection { Left, Right, Up, Down }
