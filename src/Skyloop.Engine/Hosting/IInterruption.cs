#nullable enable
namespace Skyloop.Engine;

/// <summary>
/// Something that takes the whole screen over the game the way a phone interrupts an app (a
/// full-screen advert, a system sheet). While one is up the engine runs no game frames: no fixed
/// steps, updates, routines or tweens, and the game clocks stand still. The game is told it is
/// paused when the interruption begins and resumed when it ends, and every press and key goes to
/// the interruption. Its own drawing is UI the engine settles each frame it is stepped.
/// </summary>
public interface IInterruption
{
    /// <summary>One host frame of <paramref name="realDelta"/> real seconds; <paramref name="input"/> holds this frame's presses.</summary>
    void Step(float realDelta, InputState input);

    /// <summary>True once it is over; the engine then removes it and resumes the game.</summary>
    bool IsFinished { get; }
}
