using System.Collections;
using System.Numerics;
using System.Text;
using Tapforge.Data;
using Tapforge.Enemies;
using Tapforge.Online;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Composition;

/// <summary>
/// The title screen: the opening animation that plays while <see cref="Init"/> loads, the progress bar, the
/// end of loading that turns the whole screen into a start button, the quit question of the back key, the
/// credits and the terms page, and the game start with the store fix-ups the play scene relies on.
/// Every title action is refused while <see cref="_isBusy"/> is set.
/// </summary>
public sealed partial class ManagerOpening : Behaviour, ITitleCloud
{
    public static readonly Color GreyLight = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color GreyDark = new(0.35f, 0.35f, 0.35f, 1f);
    public static readonly Vector3 PBarBackRest = new(0f, -27f, 0f);
    public static readonly Vector3 TitleFinal = new(727f, 598f, 0f);

    public Init _init = null!;
    // Every reference but _init is set when the title builds its controller (TitleWiring): none may be missing.
    public required DataPlay _dataPlay;
    public required DataTime _dataTime;
    public required DataItem _dataItem;
    public required DataCreature _dataCreature;
    public required PlayGameService _playGameService;
    public required PlayGameServiceSavedGames _playGameServiceSavedGames;
    public required ManagerEffect _managerEffect;
    public required ManagerScreen _managerScreen;
    /// <summary>The service layer's manager, which knows the title controller while the title runs.</summary>
    public required OrrendalManager _orrendalManager;
    public required SceneObject _transformTitle, _transformBackground, _transformPBarBack, _transformPBarBorderLarge, _transformPBarBorderSmall;
    public required TweenColorSprite _tweenColorBackground;
    public required TweenProgressBar _tweenProgressBarInner, _tweenProgressBarFill;
    public required SceneObject _transformPointTop, _transformPointBottom, _transformPBar;
    public required TweenAlphaSprite _tweenAlphaLableLoading;
    public required Label _labelLoading;
    /// <summary>The full-screen start press area; off until loading is complete.</summary>
    public required HitArea _boxColliderBtn;
    /// <summary>The pivot the title swings about when the game starts.</summary>
    public required SceneObject _transformAxisTitle;
    public required Sprite _spriteTitle, _spriteTitleTop;
    public required TweenProgressBar _tweenPBarTitleTop, _tweenPBarDecoTopLeft, _tweenPBarDecoTopRight;
    public required GlobalBgm _globalBgm;
    public required GlobalSfx _globalSfx;
    /// <summary>The terms area with its button; hidden until loading is complete.</summary>
    public required SceneObject _goContainerPromise;
    /// <summary>Nothing sets it: with it and at most one play, the start asks first whether to keep this device's progress.</summary>
    public bool _isSavePlayedMoreThenLocal;
    public readonly StringBuilder _stringBuilder = new();
    public float _targetProgressBar;
    public bool _isBusy;
    /// <summary>The terms page for Korean players and for everyone else (settings of the product).</summary>
    public string _urlPolicyKorean = "https://tapforge.example/terms?lang=ko", _urlPolicy = "https://tapforge.example/terms?lang=en";

    protected override void Start()
    {
        _orrendalManager._managerOpening = this;
        _playGameServiceSavedGames._managerOpening = this;
    }

    protected override void OnDestroy()
    {
        if (!_orrendalManager.IsDestroyed && _orrendalManager._managerOpening == this) _orrendalManager._managerOpening = null;
        if (!_playGameServiceSavedGames.IsDestroyed && _playGameServiceSavedGames._managerOpening == this) _playGameServiceSavedGames._managerOpening = null;
    }

    public bool IsBusy() => _isBusy;

    public void SetBusy(bool isBusy) => _isBusy = isBusy;

    private void Sfx(Enums.Sfx sfx) => _globalSfx.PlaySfx(sfx);

    private Enums.Language Language => _init._dataString._language;

    // ---------- opening ----------

    /// <summary>The opening animation; started by the loading sequence, which does not wait for it.</summary>
    public Sequence StartOpening() => StartSequence(Opening());

    private IEnumerator Opening()
    {
        _isBusy = true;
        _globalBgm.PlayBgm(Enums.Bgm.Title);
        ApplyLanguage(Language);
        _managerEffect.PlayAmbience(Enums.Ambience.EmberTitle);
        var tween = _tweenColorBackground;
        tween.Play(GreyLight, GreyLight, 2f, 0f, false);
        BehaviourUtility.RunAfterDuration(this, 3f, () => tween.Play(GreyDark, GreyDark, 4f, 0f, false));
        var background = _transformBackground;
        BehaviourUtility.RunAfterDuration(this, 8f, () => background.TweenScale(1.5f, 90f).SetEase(Ease.Linear));
        _transformPBarBack.TweenLocalMove(PBarBackRest, 0.5f).SetEase(Ease.OutBack);
        _transformPBarBack.TweenRotate(2160f, 0.5f, RotateMode.FullTurns).SetEase(Ease.OutBack).OnComplete(() => Sfx(Enums.Sfx.Impact0));
        yield return Wait.Seconds(0.2f);

        BorderIn(_transformPBarBorderLarge, new Vector3(-2f, -13f, 0f), 10f);
        yield return Wait.Seconds(0.2f);
        BorderIn(_transformPBarBorderSmall, new Vector3(0f, -14f, 0f), 7f);
        yield return Wait.Seconds(0.6f);

        _tweenProgressBarInner.Play(1f, 1f, 0.65f, true);
        yield return Wait.Seconds(0.65f);

        _tweenProgressBarInner.StopTween();
        _tweenProgressBarInner.SetValue(1f);
        _tweenAlphaLableLoading.PlayPingPong(0.5f, 1f, 1f);
        _transformPointTop.TweenLocalMoveY(158f, 0.4f).OnComplete(() => Sfx(Enums.Sfx.Impact2));
        StartProgressBar(0.3f);
    }

    /// <summary>The title plate, its top line and the places of the two top decorations for a language; null keeps what is shown.</summary>
    public static (string title, string top, float x, float y)? TitleFor(Enums.Language language) => language switch
    {
        Enums.Language.English => ("titleEng", "titleTopEng", 209f, 269f),
        Enums.Language.Korean => ("titleKor", "titleTopKor", 180f, 267f),
        Enums.Language.Japanese => ("titleEng", "titleTopJap", 165f, 268f),
        Enums.Language.Taiwanese or Enums.Language.Chinese => ("titleTwn", "titleTopJap", 165f, 265f),
        _ => null,
    };

    /// <summary>The title plate, its top line and the places of the two top decorations for the language.</summary>
    public void ApplyLanguage(Enums.Language language)
    {
        if (TitleFor(language) is not { } c) return;
        _spriteTitle.SpriteName = c.title;
        _spriteTitleTop.SpriteName = c.top;
        _tweenPBarDecoTopLeft.Object.LocalPosition = new Vector3(-c.x, c.y, 0f);
        _tweenPBarDecoTopRight.Object.LocalPosition = new Vector3(c.x, c.y, 0f);
    }

    // A frame of the bar drops in with a bounce, then knocks the plaque, which shakes and settles back.
    private void BorderIn(SceneObject? border, Vector3 rest, float shake)
    {
        Sfx(Enums.Sfx.Whoosh);
        if (border == null) return;
        border.TweenLocalMove(rest, 0.5f).SetEase(Ease.OutBounce);
        border.TweenScale(1f, 0.5f).SetEase(Ease.OutBounce).OnComplete(() =>
        {
            Sfx(Enums.Sfx.Impact0);
            var back = _transformPBarBack;
            if (back == null || back.IsDestroyed) return;
            back.TweenShakePosition(0.15f, shake, 100, 90f, true).OnComplete(() => back.LocalPosition = PBarBackRest);
        });
    }

    /// <summary>Moves the fill forward to <paramref name="value"/> over 0.5 s; a value not beyond the furthest one sent changes nothing.</summary>
    public void StartProgressBar(float value)
    {
        if (!(value > _targetProgressBar)) return;
        _targetProgressBar = value;
        _tweenProgressBarFill.StopTween();
        _tweenProgressBarFill.Play(value, 1f, 0.5f, true);
    }

    /// <summary>The lower pointer drops into place.</summary>
    public void StartPointBottom()
        => _transformPointBottom.TweenLocalMoveY(-115f, 0.2f).OnComplete(() => Sfx(Enums.Sfx.Impact2));

    /// <summary>The end of loading: the bar steps aside, the title rises, and the screen becomes the start button.</summary>
    public Sequence FinishOpening() => StartSequence(Finish());

    private IEnumerator Finish()
    {
        Sfx(Enums.Sfx.HeroSlotDown);
        _transformPBarBack.TweenScale(1.03f, 0.15f);
        SetLoadingText("Complete");
        yield return Wait.Seconds(0.15f);

        _transformPBarBack.TweenScale(1f, 0.15f);
        yield return Wait.Seconds(0.4f);

        _transformPBarBack.TweenScale(new Vector3(0.9f, 0.9f, 1f), 0.5f);
        SetLoadingText("");
        Sfx(Enums.Sfx.Whoosh);
        _transformPBar.TweenScale(0.6f, 0.5f).SetEase(Ease.InBack);
        _transformPBar.TweenLocalMoveY(-50f, 0.5f).SetEase(Ease.InBack).OnComplete(() => Sfx(Enums.Sfx.Impact1));
        yield return Wait.Seconds(0.5f);

        Sfx(Enums.Sfx.Whoosh);
        _transformPBarBack.TweenScale(Vector3.One, 0.25f);
        _transformTitle.TweenScale(1.25f, 0.75f).SetEase(Ease.OutBack);
        _transformTitle.TweenLocalMove(TitleFinal, 0.75f).SetEase(Ease.OutBack).OnComplete(() => Sfx(Enums.Sfx.Puff));
        yield return Wait.Seconds(0.75f);

        _labelLoading.Text = "Click";
        _labelLoading.FontSize = 40f;
        _boxColliderBtn.Enabled = true;
        if (_init is { _isTest: false, _goBtnCredit: { } credit }) credit.SetActive(true);
        _goContainerPromise.SetActive(true);
        _isBusy = false;
        foreach (var bar in new[] { _tweenPBarTitleTop, _tweenPBarDecoTopLeft, _tweenPBarDecoTopRight }) bar.Object.SetActive(true);
        yield return Wait.Seconds(0.25f);

        _tweenPBarTitleTop.Play(1f, 1f, 0.4f, true);
        yield return Wait.Seconds(0.25f);

        _tweenPBarDecoTopLeft.Play(1f, 1f, 0.4f, true);
        _tweenPBarDecoTopRight.Play(1f, 1f, 0.4f, true);
        ActiveFB();
    }

    private void SetLoadingText(string text)
    {
        _labelLoading.Text = text;
    }

    /// <summary>Damaged game data: the loading display stops and only the quit question stays available.</summary>
    public void StopForFault()
    {
        StopAllSequences();
        _tweenAlphaLableLoading.Stop();
        _boxColliderBtn.Enabled = false;
        _isBusy = false;
    }

    // ---------- game start ----------

    /// <summary>The start press: begins the game unless a title action runs (two presses start one game).</summary>
    public void Skip()
    {
        if (_init is { _loadComplete: false }) return;
        StartSequence(CoroutineStartGame());
    }

    private IEnumerator CoroutineStartGame()
    {
        if (_isBusy) yield break;
        _isBusy = true;
        bool removeItems = true;
        if (_isSavePlayedMoreThenLocal && _dataPlay.GetDataPlay(Enums.DataPlay.CountPlay) <= 1 && _managerScreen._dialog is { } dialog)
        {
            _managerScreen.BeforeOpenDialog(true);
            var ticket = dialog.DialogLoop(Enums.DialogCharacter.Dizod, Engine.Text.Get("OpeningStart0"),
                Engine.Text.Get("DialogAnswerYes"), Engine.Text.Get("DialogAnswerNo"), true, true);
            yield return ticket;
            _managerScreen.AfterCloseDialog(true);
            removeItems = ticket.IsYes;
        }
        var stores = BankStores.Of(_dataPlay.Object);
        if (stores != null) yield return GameLoads.BeforeFade(stores, removeItems);
        StartSequence(StartGame(stores));
    }

    private IEnumerator StartGame(BankStores? stores)
    {
        foreach (var bar in new[] { _tweenPBarTitleTop, _tweenPBarDecoTopLeft, _tweenPBarDecoTopRight }) bar.Play(0f, 1f, 0.4f, true);
        _transformTitle.TweenRotate(-720f, 1f, RotateMode.FullTurns).SetEase(Ease.InBack);
        _transformAxisTitle.TweenRotate(90f, 1f).SetEase(Ease.InBack);
        _transformPBarBack.TweenScale(new Vector3(0.9f, 0.9f, 1f), 0.5f);
        _transformPBar.TweenLocalMoveY(-600f, 0.75f).SetEase(Ease.InBack);
        var black = _managerScreen._tweenScreenBlack;
        black.Root.SetActive(true);
        black.Tween(1f, 1.25f, true);
        yield return Wait.Seconds(1.25f);

        _tweenAlphaLableLoading.Stop();
        _managerEffect.SetNullAmbience();
        if (stores != null) GameLoads.BeforePlayScene(stores);
        _managerScreen.ShowBlackAtFull(markBlack: true);
        yield return Wait.Seconds(0.25f);

        Engine.LoadScene(SceneNumbers.Play);
    }

    // ---------- quit, credits, terms ----------

    /// <summary>The back key: answers an open dialog as its button B would, then, unless busy, asks whether to quit.</summary>
    public void ExcuteExit()
    {
        var dialog = _managerScreen._dialog;
        if (dialog != null && dialog.IsShown) dialog.AnswerB();
        if (_isBusy) return;
        StartSequence(Exit());
    }

    private IEnumerator Exit()
    {
        if (_managerScreen._dialog is not { } dialog) yield break;
        _isBusy = true;
        _managerScreen.BeforeOpenDialog(true);
        var ticket = dialog.DialogLoop(Enums.DialogCharacter.Larvina, Engine.Text.Get("OpeningQuit"),
            Engine.Text.Get("DialogAnswerYes"), Engine.Text.Get("DialogAnswerNo"), true, true);
        yield return ticket;
        if (ticket.IsYes) Engine.RequestQuit();
        _managerScreen.AfterCloseDialog(true);
        _isBusy = false;
    }

    /// <summary>The credits button.</summary>
    public void ClickCredit()
    {
        if (_isBusy) return;
        StartSequence(Credit());
    }

    public static readonly string[] CreditCharacters = Keys("OpeningCreditCharacter", 7);
    public static readonly string[] CreditIcons = Keys("OpeningCreditIcon", 4);
    public static readonly string[] CreditUi = Keys("OpeningCreditUi", 1);

    private static string[] Keys(string prefix, int count) => Enumerable.Range(0, count).Select(i => prefix + i).ToArray();

    /// <summary>The credits text: the thanks line, then each section's coloured heading and its lines, comma-separated.</summary>
    public string BuildCredits()
    {
        var sb = _stringBuilder;
        sb.Clear();
        sb.Append("[64FF64]Special Thanks![-]");
        AppendSection(sb, "[FF7FFF][Characters][-]", CreditCharacters);
        AppendSection(sb, "[FF7F32][Icons][-]", CreditIcons);
        AppendSection(sb, "[6499FF][UI][-]", CreditUi);
        return sb.ToString();
    }

    private void AppendSection(StringBuilder sb, string heading, string[] keys)
    {
        sb.Append('\n').Append('\n').Append(heading).Append('\n');
        for (int i = 0; i < keys.Length; i++)
        {
            if (i > 0) sb.Append(',');
            sb.Append(' ').Append(Engine.Text.Get(keys[i]));
        }
    }

    private IEnumerator Credit()
    {
        if (_managerScreen._dialog is not { } dialog) yield break;
        _isBusy = true;
        _managerScreen.BeforeOpenDialog(true);
        dialog.UseTallBoxForNext();
        yield return dialog.DialogLoop(Enums.DialogCharacter.Larvina, BuildCredits(), "Yay!", null, true, true);
        _managerScreen.AfterCloseDialog(true);
        _isBusy = false;
    }

    /// <summary>
    /// The terms button: opens the terms page in the system browser (the Korean page for Korean players). When
    /// the page cannot be opened (no browser on this machine) an alert shows the address instead.
    /// </summary>
    public void ClickLinkPolicy()
    {
        if (_isBusy) return;
        string url = Language == Enums.Language.Korean ? _urlPolicyKorean : _urlPolicy;
        if (!Engine.App.OpenUrl(url, Engine.Log))
            AlertBox.Show(Engine, Engine.Text.Get(TermsAlertTitleKey), Engine.Text.Get(TermsAlertKey) + "\n" + url);
    }

    public const string TermsAlertTitleKey = "OpeningUiPromise", TermsAlertKey = "OpeningPromiseUnopened";
}
