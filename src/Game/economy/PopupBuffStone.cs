using System.Collections;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Economy;

/// <summary>
/// The buff-stone popup, on "PopupBuffStone": the ad points (current out of maximum), the time to the next point and
/// the watch-ad button, with a glowing stone and a flickering candle. Watching an ad here is the only way to start a
/// timed buff. It builds its own panel, which slides up from below over the left half of the screen.
/// </summary>
public sealed class PopupBuffStone : SlidingPopup
{
    public const string WatchAdButtonName = "BtnWatchAd";
    public const string CloseButtonName = "BtnClosePopup";
    public const float OpenY = 2f, ClosedY = -852f, PanelX = -320f;
    public const int PanelDepth = 500;

    public IPlayWindows _managerPlay = null!;
    public IStageFlow? _stageFlow;
    public ManagerTime _managerTime = null!;
    public ManagerBuff? _managerBuff;
    /// <summary>The service layer, which knows whether a rewarded ad is ready.</summary>
    public IAdRewards _orrendalManager = null!;
    public DataPlay? _dataPlay;
    public DataTime _dataTime = null!;

    public Label? _labelAdPoint, _labelRemainTime;
    public TweenColorSprite _tweenColorBuffStone = null!;
    public TweenAlphaSprite _tweenAlphaCandle = null!;
    public SceneObject? _transformCandle;
    public TweenButton _tweenBtnWatchAd = null!;
    public SceneObject _goOfferwall = null!;
    /// <summary>Disables the watch-ad button while set (a scene value; nothing in the game changes it).</summary>
    public bool isWatching;
    public readonly System.Text.StringBuilder _stringBuilder = new();

    private Tween _tweenCandleTurn, _tweenCandleGrow;

    private DataPlay Play => _dataPlay ?? throw new InvalidOperationException("PopupBuffStone needs the progress store.");
    private ManagerBuff Buff => _managerBuff ?? throw new InvalidOperationException("PopupBuffStone needs the buff manager.");

    protected override IPlayWindows Windows => _managerPlay;
    protected override PlayPopup Kind => PlayPopup.BuffStone;
    protected override PopupLayout Placement => new("PanelBuffStone", new Vector2(620, 600), PanelDepth, OpenY, ClosedY) { At = new Vector2(PanelX, 0) };

    protected override void BeforeBuild() => EconomyArt.Register(Engine.Art);

    protected override void Build(SceneObject root)
    {
        var text = Engine.Text;
        var title = root.AddLabel("LabelTitle", text.Get("PopAdTitle"), 34, new Vector2(0, 250), new Vector2(520, 50), 2);
        title.Color = new Color(1f, 0.86f, 0.45f);
        title.Effect = TextEffect.Outline;
        root.AddSprite("Divider", "barFill", new Vector2(480, 6), new Vector2(0, 218), 1).Color = new Color(0.80f, 0.64f, 0.32f, 0.8f);

        var art = Engine.Art.Atlas(EconomyArt.AtlasBuff);
        var stone = root.AddSprite("SpriteBuffStone", "buffStone", new Vector2(220, 220), new Vector2(-80, 60), 3, art);
        _tweenColorBuffStone = stone.Object.AddComponent(new TweenColorSprite { _widget = stone });
        var candle = root.AddSprite("SpriteCandle", "candle", new Vector2(70, 150), new Vector2(150, 40), 3, art);
        _transformCandle = candle.Object;
        _tweenAlphaCandle = candle.Object.AddComponent(new TweenAlphaSprite { _widget = candle });

        root.AddSprite("PointPlate", "panelDark", new Vector2(440, 100), new Vector2(0, -120), 2);
        _labelAdPoint = root.AddLabel("LabelAdPoint", "", 32, new Vector2(0, -100), new Vector2(400, 44), 4);
        _labelAdPoint.Effect = TextEffect.Outline;
        _labelRemainTime = root.AddLabel("LabelRemainTime", "", 22, new Vector2(0, -142), new Vector2(420, 34), 4);

        var watch = root.AddButton(WatchAdButtonName, "btnGreen", text.Get("PopAdWatch"), new Vector2(280, 72), new Vector2(0, -222), ClickWatchAd, 4, 28);
        _tweenBtnWatchAd = watch.Object.AddComponent(new TweenButton
        {
            _spriteBtn = watch.Object.GetComponent<Sprite>(), _labelBtn = watch.Object.GetComponentInChildren<Label>(), _boxCollider = watch.HitArea, _globalSfx = _globalSfx,
        });
        AddCloseButton(root, CloseButtonName, new Vector2(52, 52), new Vector2(280, 270), 6);
        _goOfferwall = Engine.CreateObject("Offerwall", root);
    }

    /// <summary>Decorates, runs a clock check so the points are current, redraws, then after <paramref name="delay"/> slides in. A step sequence.</summary>
    public IEnumerator Open(float delay) => Opening(delay);

    protected override void Fill()
    {
        _tweenColorBuffStone.PlayPingPong(Color.White, new Color(1f, 0.5f, 0.5f, 1f), 2f);
        _tweenAlphaCandle.PlayPingPong(1f, 0.5f, 2f);
        if (_transformCandle is { } candle)
        {
            candle.LocalRotation = -1f;
            _tweenCandleTurn.Kill();
            _tweenCandleTurn = candle.TweenRotate(1f, 1f).SetLoops(-1, LoopType.Yoyo);
            candle.LocalScale = Vector3.One;
            _tweenCandleGrow.Kill();
            _tweenCandleGrow = candle.TweenScale(new Vector3(1f, 1.05f, 1f), 0.4f).SetLoops(-1, LoopType.Yoyo);
        }
        if (Play._isGlobal) _goOfferwall.SetActive(false);
        _managerTime.CheckLocalTime();
        RefreshRemainTime();
        RefreshWatchAdBtn();
        RefreshPoint(Play.GetDataPlay(Enums.DataPlay.AdPoint), Buff.GetMaxAdPoint());
    }

    /// <summary>Stops the decorations; the popup then reports itself closed and slides down out of sight.</summary>
    protected override bool Closing()
    {
        _tweenColorBuffStone.Stop();
        _tweenAlphaCandle.Stop();
        _tweenCandleTurn.Kill();
        _tweenCandleGrow.Kill();
        return true;
    }

    /// <summary>"PopAd0" while nothing has gathered (the points are full), else the whole minutes to the next point.</summary>
    public void RefreshRemainTime()
    {
        if (_labelRemainTime == null) return;
        int s = _dataTime.GetTimeStackAdPoint();
        if (s == 0)
        {
            _labelRemainTime.Text = Engine.Text.Get("PopAd0");
            return;
        }
        float minutes = (Enums._adPointTime - s) / 60f;
        _labelRemainTime.Text = string.Format(Numbers.Culture, Engine.Text.Get("PopAd1"), Numbers.Whole(minutes));
    }

    /// <summary>The point in green out of the maximum, or a red 0.</summary>
    public void RefreshPoint(int point, int pointMax)
    {
        if (_labelAdPoint == null) return;
        var sb = _stringBuilder.Clear();
        if (point != 0) sb.Append("[00FF7f]").Append(Numbers.Whole(point));
        else sb.Append("[FF0000]").Append('0');
        sb.Append("[-]/").Append(Numbers.Whole(pointMax));
        _labelAdPoint.SetText(sb);
    }

    private bool IsAdReady => _orrendalManager.ChkRewardAds();

    /// <summary>Disabled while watching, without a point, or without an ad ready.</summary>
    public void RefreshWatchAdBtn()
    {
        bool disable = isWatching || Play.GetDataPlay(Enums.DataPlay.AdPoint) <= 0 || !IsAdReady;
        _tweenBtnWatchAd.Disable(disable);
    }

    /// <summary>Spends a point before the ad plays (an ad closed early does not return it), then shows the ad.</summary>
    public void ClickWatchAd()
    {
        if (!IsAdReady || _stageFlow is { IsWatchingAd: true } || !Buff.SpendAdPoint()) return;
        if (_stageFlow != null) _stageFlow.IsWatchingAd = true;
        RefreshPoint(Play.GetDataPlay(Enums.DataPlay.AdPoint), Buff.GetMaxAdPoint());
        RefreshWatchAdBtn();
        Buff.ShowAds();
    }
}
