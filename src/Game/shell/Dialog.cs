using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>
/// The one modal dialog box of a scene, on "panelScreen" beside <see cref="ManagerScreen"/>: a speaking
/// character slides in with a portrait and a name plate, the question is typed out, and the player picks
/// one of up to five answers (A, B, 1, 2, 3). The back key answers B, and a time-out, when set, ends the
/// dialog by itself.
/// </summary>
/// <remarks>
/// Every caller gets its own <see cref="DialogTicket"/>. A dialog started while another still waits takes
/// the box over: the earlier one ends at its next frame with NewDialog and closes the box, and the new one
/// opens 0.6 s later. The same wait is kept when the earlier dialog was answered but has not closed yet, so
/// each caller reads its own answer. A new dialog clears a time-out left running by the one before it
/// unless its own caller set one (<see cref="SetTimeout"/>) for it. <see cref="_isBusy"/> stays set from the
/// start of a dialog until the last one of a chain of take-overs ends.
/// </remarks>
public sealed class Dialog : Behaviour
{
    public const float PortraitRestX = -375f;
    public const float PortraitHiddenX = -800f;
    /// <summary>How long a dialog that takes the box over waits for the earlier one to close.</summary>
    public const float TakeOverSeconds = 0.6f;
    public const string DefaultSpriteA = "btnGreen", DefaultSpriteB = "btnRed", DefaultSpriteNumbered = "btnBlue";
    /// <summary>Room across the box for the visible answer buttons.</summary>
    public const float ButtonRowWidth = 640f;

    /// <summary>The box's object: shown by the dialog bracket; the time-out and the back key count only while it is.</summary>
    public SceneObject _goDialog = null!;
    /// <summary>The box itself: scale 0 closed, 1 open.</summary>
    public SceneObject? _transform;
    public Label? _labelQuestion;
    /// <summary>The answer buttons A, B, 1, 2 and 3, in that order.</summary>
    public DialogButton?[] _buttons = new DialogButton?[5];
    /// <summary>The box's own hit area: a press on it while the text is typed shows the rest. Pressable with the buttons.</summary>
    public HitArea? _boxCollider;
    public SceneObject? _transformCharacter;
    public SceneObject _goSpriteHelper = null!;
    public Sprite? _spriteHelper;
    public SpriteAtlas?[] _atlasIllust = new SpriteAtlas?[2];
    public SceneObject _goName = null!;
    public Label? _labelCharactername;
    public TweenAlphaSprite _tweenAlphaName = null!;

    public Enums.DialogCharacter _character = Enums.DialogCharacter.Nothing;
    /// <summary>A dialog is shown or about to be shown.</summary>
    public bool _isBusy;
    /// <summary>The box is open (between <see cref="Open"/> and <see cref="Close"/>).</summary>
    public bool _isOpen;
    /// <summary>Seconds left before the dialog ends by itself; counts while above 0.</summary>
    public float _timeout;

    private DialogTicket? _current;
    private readonly HashSet<DialogTicket> _running = new();
    private bool _timeoutSetForNext;
    private Tween _tweenBox, _tweenPortrait;

    /// <summary>The current dialog's state, and once it has ended its answer (NewDialog before any dialog).</summary>
    public Enums.DialogAnswer _answer => _current?.Answer ?? Enums.DialogAnswer.NewDialog;

    /// <summary>The box's object is shown: the scenes' back-key handlers leave the key to the dialog then.</summary>
    public bool IsShown => _goDialog is { ActiveInHierarchy: true };

    public bool IsBusy() => _isBusy;

    // The frame, the question and the button row of the two box sizes: the usual one and the tall one for long texts.
    private readonly record struct BoxLayout(Vector2 FrameSize, Vector2 FramePlace, Vector2 QuestionSize, Vector2 QuestionPlace, float ButtonY);

    public static readonly Vector2 FrameSize = new(720, 320), FramePlace = new(150, -10);
    public static readonly Vector2 QuestionSize = new(660, 190), QuestionPlace = new(0, 42);
    public const float ButtonY = -106f;
    /// <summary>
    /// The portrait stands behind the box, the box's frame, text and buttons at 0 to 3 and the name plate at 8: where
    /// the two meet (the portrait's slide overshoots its rest a little), the box is whole and on top.
    /// </summary>
    public const int PortraitDepth = -1;
    private static readonly BoxLayout Usual = new(FrameSize, FramePlace, QuestionSize, QuestionPlace, ButtonY);
    // Both boxes keep their left edge at x -210, clear of the portrait's right edge at rest (-225) and of the name plate.
    private static readonly BoxLayout Tall = new(new Vector2(820, 560), new Vector2(200, 110), new Vector2(760, 430), new Vector2(0, 50), -226f);

    private bool _tallNext;

    /// <summary>The question is still being typed out.</summary>
    public bool IsTyping => _labelQuestion is { IsTypewriterFinished: false };

    /// <summary>A press on the box itself: while the text is typed, it shows the rest at once.</summary>
    public void PressBox()
    {
        if (_isOpen && IsTyping) _labelQuestion!.FinishTypewriter();
    }

    /// <summary>The next dialog shown uses the tall box, so a long text (the credits) keeps a readable size; the one after is usual again.</summary>
    public void UseTallBoxForNext() => _tallNext = true;

    /// <summary>
    /// A heading and its lines as pages of the tall box, each page the heading, a blank line and as many of the lines as
    /// read there at the dialog's own text size; with more than one page the heading carries "(page/pages)". A line
    /// too long even for a page of its own gets one.
    /// </summary>
    public List<string> TallPages(string heading, IReadOnlyList<string> lines)
    {
        // Room for the widest page number first, so the numbers written afterwards fit what was measured.
        string Page(string head, int from, int count)
        {
            var sb = new System.Text.StringBuilder(head).Append("\n\n");
            for (int i = from; i < from + count; i++)
            {
                if (i > from) sb.Append('\n');
                sb.Append(lines[i]);
            }
            return sb.ToString();
        }
        string widest = heading + PageMark(lines.Count, lines.Count);
        var starts = new List<(int From, int Count)>();
        for (int from = 0; from < lines.Count;)
        {
            int count = 1;
            while (from + count < lines.Count && Fits(Page(widest, from, count + 1))) count++;
            starts.Add((from, count));
            from += count;
        }
        if (starts.Count <= 1) return [Page(heading, 0, lines.Count)];
        var pages = new List<string>(starts.Count);
        for (int k = 0; k < starts.Count; k++) pages.Add(Page(heading + PageMark(k + 1, starts.Count), starts[k].From, starts[k].Count));
        return pages;
    }

    private static string PageMark(int page, int pages)
        => " (" + page.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/" + pages.ToString(System.Globalization.CultureInfo.InvariantCulture) + ")";

    private bool Fits(string text) => _labelQuestion?.Fits(text, Tall.QuestionSize) ?? true;

    private void ApplyBox(BoxLayout box)
    {
        if (_transform != null)
        {
            _transform.LocalPosition = new Vector3(box.FramePlace, 0f);
            if (_transform.GetComponent<Sprite>() is { } frame) frame.Size = box.FrameSize;
        }
        if (_labelQuestion != null)
        {
            _labelQuestion.Size = box.QuestionSize;
            _labelQuestion.Object.LocalPosition = new Vector3(box.QuestionPlace, 0f);
        }
        foreach (var b in _buttons)
            if (b != null) b.Object.LocalPosition = b.Object.LocalPosition with { Y = box.ButtonY };
    }

    /// <summary>The next dialog (or the one waiting now) ends by itself after <see cref="Enums._timeout"/> seconds.</summary>
    public void SetTimeout()
    {
        _timeout = Enums._timeout;
        _timeoutSetForNext = true;
    }

    /// <summary>Shows or hides the box's object (the dialog bracket does).</summary>
    public void ShowBox(bool show) => _goDialog.SetActive(show);

    public void AnswerA() => Answer(Enums.DialogAnswer.AnsweredA);
    public void AnswerB() => Answer(Enums.DialogAnswer.AnsweredB);
    public void Answer1() => Answer(Enums.DialogAnswer.Answered1);
    public void Answer2() => Answer(Enums.DialogAnswer.Answered2);
    public void Answer3() => Answer(Enums.DialogAnswer.Answered3);

    // Only the dialog that waits takes an answer: a press or key during a take-over lands nowhere.
    private void Answer(Enums.DialogAnswer answer)
    {
        _timeout = 0f;
        if (_current is { Answer: Enums.DialogAnswer.Unanswered } waiting) waiting.Answer = answer;
    }

    /// <summary>
    /// Shows a question spoken by <paramref name="character"/> and waits for the player. Absent answers hide
    /// their buttons. Without <paramref name="answer1"/>, buttons A and B are green and red; with it, each
    /// button takes its colour sprite (its own default when none is named). The dialog starts at once; yield
    /// the ticket to wait for it and read its answer.
    /// </summary>
    public DialogTicket DialogLoop(Enums.DialogCharacter character, string? stringQuestion, string? answerA, string? answerB,
        bool isTypewriter, bool isTween, string? answer1 = null, string? answer2 = null, string? answer3 = null,
        string? colorBtnA = null, string? colorBtnB = null, string? colorBtn1 = null, string? colorBtn2 = null, string? colorBtn3 = null)
    {
        var ticket = new DialogTicket();
        if (!IsActiveAndEnabled)
        {
            Engine.Log.Error("Dialog: the dialog box is switched off; the question ends unanswered.");
            ticket.End(Enums.DialogAnswer.NewDialog);
            return ticket;
        }
        if (!IsShown)
        {
            Engine.Log.Warning("Dialog: a dialog started outside the dialog bracket; the box is shown anyway.");
            ShowBox(true);
        }
        string?[] answers = { answerA, answerB, answer1, answer2, answer3 };
        string?[] colours = answer1 != null
            ? new[] { colorBtnA, colorBtnB, colorBtn1, colorBtn2, colorBtn3 }
            : new string?[] { DefaultSpriteA, DefaultSpriteB, null, null, null };
        _running.Add(ticket);
        StartSequence(Loop(ticket, character, stringQuestion ?? "", answers, colours, isTypewriter, isTween, keepNumberedColours: answer1 == null));
        return ticket;
    }

    private IEnumerator Loop(DialogTicket ticket, Enums.DialogCharacter character, string question, string?[] answers,
        string?[] colours, bool isTypewriter, bool isTween, bool keepNumberedColours)
    {
        _isBusy = true;
        var previous = _current;
        _current = ticket;
        if (!_timeoutSetForNext) _timeout = 0f;
        _timeoutSetForNext = false;
        if (previous is { IsDone: false })
        {
            if (previous.Answer == Enums.DialogAnswer.Unanswered) previous.Answer = Enums.DialogAnswer.NewDialog;
            yield return Wait.Seconds(TakeOverSeconds);
        }
        if (_current != ticket)
        {
            // Taken over during the wait itself: never shown.
            Finish(ticket);
            yield break;
        }

        ticket.Answer = Enums.DialogAnswer.Unanswered;
        _character = character;
        ApplyBox(_tallNext ? Tall : Usual);
        _tallNext = false;
        SetQuestion(question, isTypewriter);
        LayOutButtons(answers, colours, keepNumberedColours);
        Open(isTween);

        while (ticket.Answer == Enums.DialogAnswer.Unanswered) yield return null;
        Close(isTween);
        Finish(ticket);
    }

    private void Finish(DialogTicket ticket)
    {
        if (_current == ticket) _isBusy = false;
        _running.Remove(ticket);
        ticket.End(ticket.Answer);
    }

    private void SetQuestion(string question, bool isTypewriter)
    {
        if (_labelQuestion == null) return;
        if (!isTypewriter)
        {
            _labelQuestion.TypewriterEnabled = false;
            _labelQuestion.Text = question;
            return;
        }
        _labelQuestion.TypewriterEnabled = false;
        _labelQuestion.Text = question;
        _labelQuestion.TypewriterEnabled = true;
        _labelQuestion.RestartTypewriter();
    }

    // Shows the buttons that have a text, spread evenly across the row in the order A, B, 1, 2, 3.
    private void LayOutButtons(string?[] answers, string?[] colours, bool keepNumberedColours)
    {
        int shown = answers.Count(a => a != null);
        float gap = 14f;
        float width = shown == 0 ? 0f : MathF.Min(220f, (ButtonRowWidth - gap * (shown - 1)) / shown);
        float x = -(width * shown + gap * (shown - 1)) / 2f + width / 2f;
        for (int i = 0; i < _buttons.Length; i++)
        {
            if (_buttons[i] is not { } b) continue;
            if (!(keepNumberedColours && i >= 2)) b.Sprite.SpriteName = colours[i] ?? b.DefaultSprite;
            bool show = answers[i] != null;
            b.Object.SetActive(show);
            if (!show) continue;
            b.Label.Text = answers[i]!;
            b.Sprite.Size = new Vector2(width, b.Sprite.Size.Y);
            b.Label.Size = new Vector2(width - 16f, b.Label.Size.Y);
            b.Object.LocalPosition = new Vector3(x, b.Object.LocalPosition.Y, 0f);
            x += width + gap;
        }
    }

    private void SetColliders(bool on)
    {
        foreach (var b in _buttons)
            if (b != null) b.Collider.Interactable = on;
        if (_boxCollider != null) _boxCollider.Interactable = on;
    }

    /// <summary>Opens the box: the portrait slides in, then the name plate fades in; the buttons take presses once the box has grown.</summary>
    public void Open(bool isTween)
    {
        var portrait = _transformCharacter;
        if (!isTween && portrait != null) portrait.LocalPosition = portrait.LocalPosition with { X = PortraitRestX, Z = 0f };
        if (_isOpen) return;
        _isOpen = true;

        var speaker = DialogCast.Get(_character);
        if (_character != Enums.DialogCharacter.Nothing && portrait != null)
        {
            _goSpriteHelper.SetActive(true);
            _tweenPortrait.Kill();
            if (isTween)
            {
                _tweenPortrait = portrait.TweenLocalMoveX(PortraitRestX, 0.5f).SetEase(Ease.OutBack).OnComplete(() =>
                {
                    if (!_isOpen) return;
                    _goName.SetActive(true);
                    _tweenAlphaName.Play(0f, 1f, 0.5f, 0f, true);
                });
            }
            else
            {
                _goName.SetActive(true);
            }
            if (speaker is { } s && _spriteHelper != null)
                _spriteHelper.Set(_atlasIllust.ElementAtOrDefault(s.Atlas), s.Sprite);
        }

        _tweenBox.Kill();
        if (_transform != null && isTween)
        {
            _tweenBox = _transform.TweenScale(1f, 0.45f).SetEase(Ease.OutBounce).OnComplete(() =>
            {
                if (_isOpen) SetColliders(true);
            });
        }
        else
        {
            if (_transform != null) _transform.LocalScale = Vector3.One;
            SetColliders(true);
            _tweenAlphaName.PlayInstant(1f);
        }
        if (speaker is { } named && _labelCharactername != null) _labelCharactername.Text = Engine.Text.Get(named.NameKey);
    }

    /// <summary>Closes the box: no more presses, the box shrinks, the name plate fades and the portrait slides out.</summary>
    public void Close(bool isTween)
    {
        _isOpen = false;
        SetColliders(false);
        _tweenBox.Kill();
        if (_transform != null && isTween)
        {
            _tweenBox = _transform.TweenScale(0f, 0.45f).SetEase(Ease.InBack);
            _tweenAlphaName.Play(1f, 0f, 1f, 0f, true);
        }
        else
        {
            if (_transform != null) _transform.LocalScale = new Vector3(0f, 0f, 1f);
            _tweenAlphaName.PlayInstant(0f);
        }
        if (_character == Enums.DialogCharacter.Nothing || _transformCharacter == null) return;
        _tweenPortrait.Kill();
        _tweenPortrait = _transformCharacter.TweenLocalMoveX(PortraitHiddenX, 0.5f).SetEase(Ease.InBack).OnComplete(() =>
        {
            if (_isOpen) return;
            _goName.SetActive(false);
            _goSpriteHelper.SetActive(false);
        });
    }

    protected override void Update()
    {
        if (!IsShown) return;
        // The back key answers as it is let go, as the scenes' back-key actions run.
        if (Engine.Pointer.GetKeyUp(Key.Back)) AnswerB();
        if (_timeout > 0f && _current is { Answer: Enums.DialogAnswer.Unanswered } waiting)
        {
            _timeout -= Engine.Clock.DeltaTime;
            if (_timeout <= 0f) waiting.Answer = Enums.DialogAnswer.Timeout;
        }
    }

    protected override void OnDestroy()
    {
        // Callers elsewhere must not wait for a box that is gone.
        foreach (var t in _running.ToArray())
            t.End(t.Answer == Enums.DialogAnswer.Unanswered ? Enums.DialogAnswer.NewDialog : t.Answer);
        _running.Clear();
        _isBusy = false;
    }
}
