using System.Numerics;
using Skyloop.Engine;

namespace Skyloop.Ui;

public enum ScriptAction { Down, Move, Up, Click, Tap, Key, Wait, Dump, Quit, Shot, Active, Stall }

/// <summary>One line of an input script: what to do, and how many frames after the previous step.</summary>
public sealed record ScriptStep(int Line, int WaitFrames, ScriptAction Action)
{
    /// <summary>Window pixels from the top left (pointer steps).</summary>
    public Vector2 Point { get; init; }

    /// <summary>The control of a tap or a wait.</summary>
    public string Path { get; init; }

    public Key Key { get; init; }

    /// <summary>How long a wait may take, in seconds of unscaled game time.</summary>
    public float Seconds { get; init; }

    /// <summary>How long a stall step blocks the main thread.</summary>
    public int Milliseconds { get; init; }

    /// <summary>Where a dump or a shot step writes.</summary>
    public string File { get; init; }
}
