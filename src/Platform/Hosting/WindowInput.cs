using System.Numerics;
using Raylib_cs;
using Tapforge.Platform.Input;

namespace Tapforge.Platform.Hosting;

/// <summary>
/// Turns what the window system reports into the game's input queue, in the order it was reported. The desktop
/// host reads the window many times a frame (after each poll of the window's events), so a press and release
/// that fall inside one frame still reach the game as a press and a release: one tap. While
/// <see cref="Muted"/> (the window is in the background) the state is followed but nothing is delivered.
/// </summary>
public sealed class WindowInput
{
    private static readonly Dictionary<KeyboardKey, Key> KeyMap = new()
    {
        [KeyboardKey.Escape] = Key.Back, [KeyboardKey.F1] = Key.Menu, [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter, [KeyboardKey.Backspace] = Key.Backspace, [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Left] = Key.Left, [KeyboardKey.Right] = Key.Right, [KeyboardKey.Home] = Key.Home,
        [KeyboardKey.End] = Key.End, [KeyboardKey.Space] = Key.Space,
    };

    /// <summary>Keys that repeat while held, as text fields expect.</summary>
    public static readonly KeyboardKey[] Repeating = { KeyboardKey.Backspace, KeyboardKey.Delete, KeyboardKey.Left, KeyboardKey.Right };

    private readonly PointerInput _pointer;
    // The named keys that went down and have not been let go yet, to tell the game when each is let go.
    private readonly HashSet<KeyboardKey> _held = new();
    private bool _down;
    private Vector2? _position;

    public WindowInput(PointerInput pointer) => _pointer = pointer;

    public bool Muted { get; set; }
    /// <summary>The window was asked to close (seen at any read since the window opened); the host then quits.</summary>
    public bool CloseRequested { get; set; }
    public bool IsDown => _down;

    /// <summary>The left button and the pointer as the window reports them now (canvas units); changes become events.</summary>
    public void Pointer(bool down, Vector2 canvas)
    {
        bool moved = _position != canvas;
        _position = canvas;
        bool changed = down != _down;
        _down = down;
        if (Muted) return;
        if (moved) _pointer.InjectMove(canvas);
        if (!changed) return;
        if (down) _pointer.InjectDown(canvas);
        else _pointer.InjectUp(canvas);
    }

    /// <summary>The wheel turned by <paramref name="notches"/> (raylib's count since the last read) with the pointer at <paramref name="canvas"/>.</summary>
    public void Wheel(float notches, Vector2 canvas)
    {
        if (Muted || notches == 0f) return;
        _pointer.InjectWheel(canvas, notches);
    }

    /// <summary>One press (or, for <see cref="Repeating"/> keys, a repeat while held) of a window key; a key the game has no name for is <see cref="Key.Other"/>.</summary>
    public void KeyPressed(KeyboardKey key, bool repeat = false)
    {
        if (Muted) return;
        if (!KeyMap.TryGetValue(key, out var game))
        {
            // Keys that type come as text; the others are heard only as a key pressed, once.
            if (repeat || IsTyping(key)) return;
            game = Key.Other;
        }
        if (repeat && Array.IndexOf(Repeating, key) < 0) return;
        if (!repeat && game != Key.Other) _held.Add(key);
        _pointer.InjectKey(game);
    }

    /// <summary>
    /// After a read of the pressed keys: every named key that went down and is no longer held, as
    /// <paramref name="isDown"/> reports the window's keys now, is let go. A key pressed and let go between two reads
    /// thus goes down and up in order; one let go while the window is in the background is forgotten unheard.
    /// </summary>
    public void KeysReleased(Func<KeyboardKey, bool> isDown)
    {
        if (_held.Count == 0) return;
        foreach (var key in _held)
            if (!isDown(key)) _released.Add(key);
        foreach (var key in _released)
        {
            _held.Remove(key);
            if (!Muted) _pointer.InjectKeyUp(KeyMap[key]);
        }
        _released.Clear();
    }

    private readonly List<KeyboardKey> _released = new();

    private static bool IsTyping(KeyboardKey key) => (int)key is >= 32 and <= 126 or >= (int)KeyboardKey.Kp0 and <= (int)KeyboardKey.KpEqual;

    private bool _controlInRead, _shiftInRead;

    /// <summary>Starts one read of the window's queue of pressed keys.</summary>
    public void BeginKeys() => _controlInRead = _shiftInRead = false;

    /// <summary>
    /// One key from the window's queue of pressed keys, with the modifiers' state as the window has it now. A Ctrl or
    /// Shift pressed earlier in the same read counts as held: a quick Ctrl+V can be pressed and let go between two reads,
    /// and the state read afterwards no longer shows the Ctrl. The paste keys read the clipboard through
    /// <paramref name="clipboard"/>; every other key is <see cref="KeyPressed"/>.
    /// </summary>
    public void QueuedKey(KeyboardKey key, bool controlDown, bool shiftDown, Func<string?> clipboard)
    {
        if (key is KeyboardKey.LeftControl or KeyboardKey.RightControl) _controlInRead = true;
        if (key is KeyboardKey.LeftShift or KeyboardKey.RightShift) _shiftInRead = true;
        if (IsPaste(key, controlDown || _controlInRead, shiftDown || _shiftInRead)) Paste(clipboard());
        else KeyPressed(key);
    }

    /// <summary>Is this key, with these modifiers held, the desktop's paste (Ctrl+V, Shift+Insert)?</summary>
    public static bool IsPaste(KeyboardKey key, bool control, bool shift)
        => (key == KeyboardKey.V && control) || (key == KeyboardKey.Insert && shift && !control);

    /// <summary>
    /// The clipboard's text pasted into the game: it arrives as typed characters, in order, so the focused field takes
    /// it under its own rules (length, accepted characters). Line breaks and other control characters are left out.
    /// </summary>
    public void Paste(string? text)
    {
        if (Muted || string.IsNullOrEmpty(text)) return;
        foreach (char c in text)
            if (!char.IsControl(c) && !char.IsSurrogate(c)) _pointer.InjectText(c);
    }

    /// <summary>One typed character; codepoints beyond the basic plane are dropped (texts hold single code units).</summary>
    public void Text(int codepoint)
    {
        if (Muted || codepoint is <= 0 or >= 0x10000) return;
        _pointer.InjectText((char)codepoint);
    }
}
