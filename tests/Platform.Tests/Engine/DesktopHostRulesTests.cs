/*
 * Feeds `WindowInput` and `BackgroundRule` with hand-made window readings and checks what the game
 * engine makes of them. In the input tests the readings go through `WindowInput` into
 * `Engine.Pointer`, `_h.Frames(1)` steps the game, and the test then looks at that frame's
 * presses, keys and text, or at the clicks and field values they led to. Input has to be fed
 * before the frame that is to see it, and per-frame readings have to be checked before the next
 * step. The window test passes a history of states to the rule and steps only when the rule allows
 * it.
 */
using System.Numerics;
using Raylib_cs;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Engine;

/// <summary>The desktop host's input queue and background rule, fed as the window would feed them, without a window.</summary>
public sealed class DesktopHostRulesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test and each theory row, so a case starts
    /// with its own engine and no input left over from another; `Dispose` ends that engine.
    /// </summary>
    private readonly EngineHarness _h = new();
    private GameEngine Engine => _h.Engine;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// The button reaches 100 units to each side of the centre, so (0, 0) lies on it and (400, 300)
    /// well off it.
    /// </summary>
    private static readonly Vector2 Inside = new(0, 0), Outside = new(400, 300);

    /// <summary>A 200 × 200 button at the centre that counts its clicks.</summary>
    private Func<int> Button()
    {
        int clicks = 0;
        var area = Engine.CreateObject("button").AddComponent<HitArea>();
        area.Size = new Vector2(200, 200);
        area.Clicked += () => clicks++;
        _h.Frames(1);
        // The lambda reads the captured counter when it is called, so a test can fetch it before
        // feeding input and ask for the total afterwards.
        return () => clicks;
    }

    // Each frame is a list of window readings (button down?, where); the game steps once after each frame.
    public static TheoryData<string, (bool Down, Vector2 At)[][], int> Readings => new()
    {
        { "press and release inside one frame", [[(false, Inside), (true, Inside), (false, Inside)]], 1 },
        { "two quick clicks inside one frame", [[(true, Inside), (false, Inside), (true, Inside), (false, Inside)]], 2 },
        { "press in one frame, release in the next", [[(true, Inside)], [(true, Inside), (false, Inside)]], 1 },
        { "held over three frames", [[(true, Inside)], [(true, Inside)], [(true, Inside)], [(false, Inside)]], 1 },
        { "readings that repeat a state add nothing", [[(true, Inside), (true, Inside)], [(false, Inside), (false, Inside)]], 1 },
        { "pressed inside, released outside", [[(true, Inside), (false, Outside)]], 0 },
        { "pressed outside, released inside", [[(true, Outside), (false, Inside)]], 0 },
        { "no press at all", [[(false, Inside), (false, Outside)]], 0 },
    };

    [Theory]
    [MemberData(nameof(Readings))]
    public void Every_press_and_release_read_from_the_window_reaches_the_game_in_order(string why, (bool Down, Vector2 At)[][] frames, int clicks)
    {
        var count = Button();
        var input = new WindowInput(Engine.Pointer);
        foreach (var frame in frames)
        {
            foreach (var (down, at) in frame) input.Pointer(down, at);
            // The whole list is queued before this one step, so the two quick clicks of the second
            // row must both come out of a single frame.
            _h.Frames(1);
        }
        Assert.True(clicks == count(), $"{why}: {count()} clicks");
    }

    [Fact]
    public void A_press_released_in_one_frame_is_seen_as_a_press_in_that_frame()
    {
        Button();
        var input = new WindowInput(Engine.Pointer);
        input.Pointer(true, Inside);
        input.Pointer(false, Inside);
        _h.Frames(1);
        // The press is recorded for the frame although the button is up again by the time it is
        // checked; game code that looks only at `IsDown` would miss such a quick tap.
        Assert.True(Engine.Pointer.AnyPressThisFrame);
        Assert.False(Engine.Pointer.IsDown);
    }

    [Fact]
    public void Nothing_reaches_the_game_while_muted_and_a_release_after_it_makes_no_click()
    {
        var count = Button();
        var input = new WindowInput(Engine.Pointer) { Muted = true };
        input.Pointer(true, Inside);
        input.Pointer(false, Inside);
        input.KeyPressed(KeyboardKey.Escape);
        input.Text('a');
        // This press gets no release while muted, as when the button is still held while the
        // window comes back.
        input.Pointer(true, Inside);
        _h.Frames(1);
        Assert.False(Engine.Pointer.AnyPressThisFrame);
        Assert.False(Engine.Pointer.GetKeyDown(Key.Back));
        Assert.Empty(Engine.Pointer.TextThisFrame);

        input.Muted = false;
        input.Pointer(false, Inside); // the button held through the restore is let go
        _h.Frames(1);
        // A click needs a press that the game has seen. The muted press was dropped, so the
        // release alone counts for nothing.
        Assert.Equal(0, count());
    }

    /// <summary>
    /// An expected null means that no game key goes down.
    /// </summary>
    public static TheoryData<KeyboardKey, bool, Key?> Keys => new()
    {
        { KeyboardKey.Escape, false, Key.Back },
        { KeyboardKey.F1, false, Key.Menu },
        { KeyboardKey.KpEnter, false, Key.Enter },
        { KeyboardKey.Backspace, true, Key.Backspace },
        { KeyboardKey.Left, true, Key.Left },
        { KeyboardKey.Escape, true, null },   // only editing keys repeat
        { KeyboardKey.A, false, null },       // typed letters come as text, not keys
        { KeyboardKey.Kp5, false, null },     // so do the keypad's digits
        { KeyboardKey.F2, false, Key.Other }, // a key that types nothing is still heard
        { KeyboardKey.Tab, false, Key.Other },
        { KeyboardKey.F2, true, null },       // once
    };

    [Theory]
    [MemberData(nameof(Keys))]
    public void Window_keys_map_to_the_game_keys_and_only_editing_keys_repeat(KeyboardKey key, bool repeat, Key? expected)
    {
        var input = new WindowInput(Engine.Pointer);
        input.KeyPressed(key, repeat);
        _h.Frames(1);
        // Goes through the whole enum, so a window key reported under a second game key fails too.
        // When `expected` is null the comparison is false for each `k`, so none of them may be
        // down.
        foreach (var k in Enum.GetValues<Key>()) Assert.Equal(k == expected, Engine.Pointer.GetKeyDown(k));
    }

    public static TheoryData<string, KeyboardKey, string> Releases => new()
    {
        // how the key was used, the window's key, the frames in which the game key went down and was let go
        { "held over two reads, then let go", KeyboardKey.Escape, "down, -, up, -" },
        { "pressed and let go between two reads", KeyboardKey.F1, "down up, -, -, -" },
        { "let go while the window is in the background", KeyboardKey.Escape, "down, -, -, -" },
        { "a key with no name of its own", KeyboardKey.F2, "down, -, -, -" },
    };

    /// <summary>
    /// The text in `how` also steers the test: two of the labels are compared in the loop below, so
    /// rewording one of those rows without its comparison changes what the row tests.
    /// </summary>
    [Theory]
    [MemberData(nameof(Releases))]
    public void A_named_key_is_let_go_once_in_the_read_that_finds_it_no_longer_held(string how, KeyboardKey key, string frames)
    {
        var input = new WindowInput(Engine.Pointer);
        // Stands for the keys physically down. `KeysReleased` gets its `Contains` as the question
        // whether a key is still held.
        var held = new HashSet<KeyboardKey>();
        var seen = new List<string>();
        for (int frame = 0; frame < 4; frame++)
        {
            // Frame 0: the key goes down; frame 2: it is let go (at once when pressed and let go between two reads).
            if (frame == 0)
            {
                input.KeyPressed(key);
                // Left out of the set, the key is already up at the first `KeysReleased`, so both
                // events fall in frame 0 and the row starts with "down up".
                if (how != "pressed and let go between two reads") held.Add(key);
            }
            if (frame == 2)
            {
                // The key is let go while muted, and the row expects no "up" in this frame nor a
                // late one after unmuting in frame 3.
                if (how == "let go while the window is in the background") input.Muted = true;
                held.Clear();
            }
            if (frame == 3) input.Muted = false;
            input.KeysReleased(held.Contains);
            _h.Frames(1);
            var p = Engine.Pointer;
            // `OfType<string>` drops the nulls, so a frame yields "down", "up", "down up" or an
            // empty string, which is noted as "-".
            string events = string.Join(' ', new[] { Enum.GetValues<Key>().Any(p.GetKeyDown) ? "down" : null, Enum.GetValues<Key>().Any(p.GetKeyUp) ? "up" : null }.OfType<string>());
            seen.Add(events.Length == 0 ? "-" : events);
        }
        Assert.Equal(frames, string.Join(", ", seen));
    }

    [Fact]
    public void Typed_characters_arrive_in_order_and_those_beyond_one_code_unit_are_dropped()
    {
        var input = new WindowInput(Engine.Pointer);
        // 0x1F600 lies above 0xFFFF and would take two UTF-16 units, so it is dropped; 0xD55C fits
        // in one and stays.
        foreach (int cp in new[] { 'h', 0x1F600, 'i', 0xD55C }) input.Text(cp);
        _h.Frames(1);
        Assert.Equal("hi\uD55C", new string(Engine.Pointer.TextThisFrame.ToArray()));
    }

    /// <summary>
    /// Shift makes no difference to Ctrl+V, whereas Insert needs Shift and must not have Ctrl.
    /// </summary>
    public static TheoryData<KeyboardKey, bool, bool, bool> Pastes => new()
    {
        { KeyboardKey.V, true, false, true },
        { KeyboardKey.V, true, true, true },
        { KeyboardKey.V, false, false, false },      // a plain v types a v
        { KeyboardKey.Insert, false, true, true },
        { KeyboardKey.Insert, true, true, false },   // Ctrl+Shift+Insert is no paste
        { KeyboardKey.Insert, false, false, false },
        { KeyboardKey.C, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Pastes))]
    public void Ctrl_V_and_Shift_Insert_are_the_paste_keys(KeyboardKey key, bool control, bool shift, bool paste)
        => Assert.Equal(paste, WindowInput.IsPaste(key, control, shift));

    [Fact]
    public void A_paste_reaches_a_focused_field_as_typed_text_within_its_rules_and_nothing_while_muted()
    {
        var field = Engine.CreateObject("screen").AddTextInput("code", new Vector2(300, 50), Vector2.Zero, "", 26f, 1);
        field.MaxLength = 8;
        // The tap focuses the field, so that the text fed below goes to it.
        _h.Tap("screen/code");
        var input = new WindowInput(Engine.Pointer);
        input.Text('x');
        input.Paste("ab\r\ncd\tE\uD83D\uDE00F");
        input.Paste(null);
        _h.Frames(1);
        // The line break, the tab and both halves of the emoji are filtered out and the null paste
        // adds nothing: "x" and "abcdEF" make 7 characters.
        Assert.Equal("xabcdEF", field.Value);

        input.Paste("0123456789");
        _h.Frames(1);
        // 7 of the 8 allowed characters are taken, so the "0" still fits and the rest is cut off;
        // a paste that is too long is not refused as a whole.
        Assert.Equal("xabcdEF0", field.Value);

        input.Muted = true;
        input.Paste("zz");
        _h.Frames(1);
        Assert.Empty(Engine.Pointer.TextThisFrame);
    }

    // (the keys of one read of the window's queue, whether Ctrl is down when the read is made) → pasted?
    public static TheoryData<KeyboardKey[], bool, bool> QueuedPastes => new()
    {
        { [KeyboardKey.LeftControl, KeyboardKey.V], false, true }, // pressed and let go before the read
        { [KeyboardKey.V], true, true },                           // Ctrl held from an earlier read
        { [KeyboardKey.V], false, false },
        { [KeyboardKey.V, KeyboardKey.LeftControl], false, false }, // Ctrl after the V
        { [KeyboardKey.LeftShift, KeyboardKey.Insert], false, true },
    };

    [Theory]
    [MemberData(nameof(QueuedPastes))]
    public void A_paste_is_heard_when_its_Ctrl_came_in_the_same_read_even_if_already_let_go(KeyboardKey[] keys, bool controlDown, bool pasted)
    {
        var field = Engine.CreateObject("screen").AddTextInput("code", new Vector2(300, 50), Vector2.Zero, "", 26f, 1);
        _h.Tap("screen/code");
        var input = new WindowInput(Engine.Pointer);
        // Opens one read of the key queue and forgets the modifiers met in the read before, so it
        // has to come ahead of that read's first `QueuedKey`.
        input.BeginKeys();
        // Shift is passed as not held, so the Shift+Insert row can paste only because LeftShift
        // came earlier in the same queue.
        foreach (var key in keys) input.QueuedKey(key, controlDown, false, () => "CODE7");
        _h.Frames(1);
        Assert.Equal(pasted ? "CODE7" : "", field.Value);
        // The next read starts without the Ctrl of this one.
        input.BeginKeys();
        input.QueuedKey(KeyboardKey.V, false, false, () => "X");
        _h.Frames(1);
        // The second read holds a lone V, so "X" must not turn up whether or not the first read
        // pasted.
        Assert.Equal(pasted ? "CODE7" : "", field.Value);
    }

    /// <summary>
    /// Keeps the pause calls in their order and counts updates, which gives the number of steps the
    /// engine took.
    /// </summary>
    private sealed class Watcher : Behaviour
    {
        public readonly List<bool> Pauses = new();
        public int Updates;
        protected internal override void Update() => Updates++;
        protected internal override void OnApplicationPause(bool paused) => Pauses.Add(paused);
    }

    private static readonly WindowState Shown = new(Minimized: false, Hidden: false, Focused: true);
    private static readonly WindowState Unfocused = new(Minimized: false, Hidden: false, Focused: false);
    private static readonly WindowState Minimised = new(Minimized: true, Hidden: false, Focused: false);
    private static readonly WindowState Hidden = new(Minimized: false, Hidden: true, Focused: false);

    /// <summary>
    /// A row lists the window states in order, the pause calls expected and the number of steps. In
    /// "minimised and restored" the game steps on the first and last state only, which makes 2, and
    /// the repeated minimised state adds no second pause.
    /// </summary>
    public static TheoryData<string, WindowState[], bool[], int> WindowHistories => new()
    {
        { "focus lost and won again", [Shown, Unfocused, Unfocused, Shown], [], 4 },
        { "never focused (a bare X server)", [Unfocused, Unfocused], [], 2 },
        { "minimised and restored", [Shown, Minimised, Minimised, Shown], [true, false], 2 },
        { "minimised from unfocused, restored unfocused", [Unfocused, Minimised, Unfocused], [true, false], 2 },
        { "hidden and shown", [Shown, Hidden, Shown], [true, false], 2 },
        { "minimised then hidden is one pause", [Minimised, Hidden, Shown], [true, false], 1 },
    };

    [Theory]
    [MemberData(nameof(WindowHistories))]
    public void Minimising_or_hiding_pauses_stepping_and_focus_loss_does_not(string why, WindowState[] history, bool[] pauses, int steps)
    {
        var watcher = Engine.CreateObject("watcher").AddComponent<Watcher>();
        _h.Frames(1);
        // The frame above already updated the watcher once, so the steps are counted from here.
        int before = watcher.Updates;
        var rule = new BackgroundRule();
        // `Follow` turns a change of state into a pause or resume of the engine and returns
        // whether the game may step. One rule follows the whole history, since telling a change
        // from a repeat depends on the states before.
        foreach (var window in history)
            if (rule.Follow(Engine, window)) _h.Frames(1);
        Assert.True(pauses.SequenceEqual(watcher.Pauses), $"{why}: pauses {string.Join(",", watcher.Pauses)}");
        Assert.True(steps == watcher.Updates - before, $"{why}: {watcher.Updates - before} steps");
        // An odd number of pause calls would mean the history ended in a pause; the rows here have
        // none or two, so they end with the engine running.
        Assert.Equal(pauses.Length % 2 == 1, Engine.IsPaused);
    }
}
