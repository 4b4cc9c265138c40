#nullable enable

using System.Numerics;
using System.Text;

namespace Skyloop.Engine;

/// <summary>
/// Pointer and key state fed by the host between frames. Presses and releases are remembered until
/// the next frame sees them, and separately until the next fixed step does, so a short click is never
/// lost by either.
/// </summary>
public sealed class InputState
{
    const int KeyCount = (int)Key.Count;

    bool _pointerHeld;
    bool _pendingDown, _pendingUp, _pendingFixedDown, _pendingFixedUp;
    internal bool FrameDown, FrameUp, FixedDown, FixedUp;
    Vector2 _position, _lastFramePosition;
    readonly StringBuilder _pendingText = new();

    readonly bool[] _keyHeld = new bool[KeyCount];
    readonly bool[] _pendingKeyDown = new bool[KeyCount], _pendingKeyUp = new bool[KeyCount];
    internal readonly bool[] KeyDownFrame = new bool[KeyCount], KeyUpFrame = new bool[KeyCount];

    /// <summary>
    /// Set while something outside the game's own pages (a developer console) takes the keyboard: the
    /// game's <see cref="Input"/> key queries then answer "not pressed". The owner reads keys here.
    /// </summary>
    public bool KeyboardCaptured
    {
        get => _keyboardCaptured;
        set
        {
            _keyboardCaptured = value;
            _releaseKeyboardPending = false;
        }
    }

    /// <summary>Gives the keyboard back from the next frame on, so the key that ended the capture stays with its owner.</summary>
    public void ReleaseKeyboardAfterFrame()
    {
        if (_keyboardCaptured) _releaseKeyboardPending = true;
    }

    bool _keyboardCaptured, _releaseKeyboardPending;

    /// <summary>The text typed since the last frame, as this frame sees it.</summary>
    public string FrameText { get; private set; } = "";

    public bool KeyDownThisFrame(Key key) => KeyDownFrame[(int)key];

    readonly List<string> _pendingDrops = new();

    /// <summary>Files dropped on the window since the last frame, as this frame sees them (full paths, in drop order).</summary>
    public IReadOnlyList<string> FrameDroppedFiles { get; private set; } = Array.Empty<string>();

    /// <summary>The window's "files dropped" event: the files reach the game at its next frame.</summary>
    public void DropFiles(IEnumerable<string> paths)
    {
        foreach (var path in paths)
            if (!string.IsNullOrWhiteSpace(path)) _pendingDrops.Add(path);
    }

    /// <summary>The first gamepad's buttons and left stick.</summary>
    public GamepadState Gamepad { get; } = new();

    public Vector2 PointerPosition => _position;
    public Vector2 PointerDelta { get; private set; }
    public bool PointerHeld => _pointerHeld;
    internal bool KeyHeld(Key key) => _keyHeld[(int)key];

    public void MovePointer(Vector2 screenPosition) => _position = screenPosition;

    public void PressPointer(Vector2 screenPosition)
    {
        _position = screenPosition;
        if (_pointerHeld) return;
        _pointerHeld = true;
        _pendingDown = _pendingFixedDown = true;
    }

    public void ReleasePointer(Vector2 screenPosition)
    {
        _position = screenPosition;
        if (!_pointerHeld) return;
        _pointerHeld = false;
        _pendingUp = _pendingFixedUp = true;
    }

    public void PressKey(Key key)
    {
        int k = (int)key;
        if (_keyHeld[k]) return;
        _keyHeld[k] = true;
        _pendingKeyDown[k] = true;
    }

    public void ReleaseKey(Key key)
    {
        int k = (int)key;
        if (!_keyHeld[k]) return;
        _keyHeld[k] = false;
        _pendingKeyUp[k] = true;
    }

    /// <summary>Characters typed on the keyboard, in order (the host passes them on as they come).</summary>
    public void TypeText(string text)
    {
        if (!string.IsNullOrEmpty(text)) _pendingText.Append(text);
    }

    /// <summary>
    /// Makes what happened since the last frame visible to this frame. With <paramref name="holdDroppedFiles"/>
    /// (a frame under an interruption) dropped files wait for the game's next frame instead.
    /// </summary>
    internal void LatchFrame(bool holdDroppedFiles = false)
    {
        if (_releaseKeyboardPending) KeyboardCaptured = false;
        FrameText = _pendingText.ToString();
        Gamepad.LatchFrame();
        FrameDroppedFiles = holdDroppedFiles || _pendingDrops.Count == 0 ? Array.Empty<string>() : _pendingDrops.ToArray();
        if (!holdDroppedFiles) _pendingDrops.Clear();
        _pendingText.Clear();
        FrameDown = _pendingDown;
        FrameUp = _pendingUp;
        _pendingDown = _pendingUp = false;
        PointerDelta = _position - _lastFramePosition;
        _lastFramePosition = _position;
        for (int i = 0; i < KeyCount; i++)
        {
            KeyDownFrame[i] = _pendingKeyDown[i];
            KeyUpFrame[i] = _pendingKeyUp[i];
            _pendingKeyDown[i] = _pendingKeyUp[i] = false;
        }
    }

    /// <summary>Makes what happened since the last fixed step visible to this fixed step.</summary>
    internal void LatchFixedStep()
    {
        FixedDown = _pendingFixedDown;
        FixedUp = _pendingFixedUp;
        _pendingFixedDown = _pendingFixedUp = false;
    }
}
