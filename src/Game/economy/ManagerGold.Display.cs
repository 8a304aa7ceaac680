using System.Globalization;
using System.Numerics;
using Tapforge.Data;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Rendering;
using Tapforge.Shell;

namespace Tapforge.Economy;

// The top bar's currency displays, built as children of the wallet's object (the play scene places the object at
// the top bar's height, y 345), and the refresh of the open screens' buy buttons after a balance changes.
public sealed partial class ManagerGold : Behaviour
{
    public const string BankButtonName = "BtnBank";
    public const int DisplayDepth = 320;
    private static readonly Color PlateTint = new(0.08f, 0.09f, 0.12f, 0.85f);
    private static readonly Color GoldText = new(1f, 0.86f, 0.45f);

    public TweenLabelNumber _tweenLabelGoldStash = null!;
    public TweenLabelNumber? _tweenLabelGoldBank;
    public TweenProgressBar _tweenPBarGoldStash = null!;
    /// <summary>The stash was full when last shown: its bar turns red and its label says so, since gold beyond it is lost.</summary>
    public bool _isStashFullShown;
    public const string KeyStashFull = "GoldStashFull";
    public Label _labelGlimraCoin = null!, _labelGlimraMedal = null!, _labelBlood = null!, _labelDark = null!;
    public TweenButton _tweenBtnBank = null!;

    protected override void Awake() => BuildDisplays();

    // Gold bank, the stash with its fill bar and the bank button, then coin, medal, essence and piece, left to
    // right from x -630; the right end of the bar (fame, recruit points, version, settings) is left free.
    private void BuildDisplays()
    {
        var root = Object;
        var bankPlate = root.AddSprite("GoldBankPlate", "panelDark", new Vector2(200, 30), new Vector2(-530, 0), DisplayDepth);
        bankPlate.Color = PlateTint;
        root.AddSprite("IconGold", "gold", new Vector2(26, 26), new Vector2(-615, 0), DisplayDepth + 1, Icons(root));
        var bank = root.AddLabel("LabelGoldBank", "0", 20, new Vector2(-520, 0), new Vector2(160, 26), DisplayDepth + 2);
        bank.Color = GoldText;
        bank.Effect = TextEffect.Outline;
        _tweenLabelGoldBank = bank.Object.AddComponent(new TweenLabelNumber { _label = bank, _transform = bank.Object, _managerEffect = _managerEffect, _managerScreen = _managerScreen });

        var bar = root.AddProgressBar("PBarGoldStash", new Vector2(230, 26), new Vector2(-305, 0), 0f, "barYellow", DisplayDepth + 1);
        _tweenPBarGoldStash = bar.Object.AddComponent(new TweenProgressBar { _progressBar = bar, _managerScreen = _managerScreen });
        var stash = root.AddLabel("LabelGoldStash", "0", 16, new Vector2(-305, 0), new Vector2(220, 24), DisplayDepth + 3);
        stash.Effect = TextEffect.Outline;
        _tweenLabelGoldStash = stash.Object.AddComponent(new TweenLabelNumber { _label = stash, _transform = stash.Object, _managerEffect = _managerEffect, _managerScreen = _managerScreen });

        var bankButton = root.AddButton(BankButtonName, "btnYellow", Engine.Text.Get("PlayBank"), new Vector2(74, 30), new Vector2(-145, 0), BankGold, DisplayDepth + 1, 18);
        _tweenBtnBank = bankButton.Object.AddComponent(new TweenButton
        {
            _spriteBtn = bankButton.Object.GetComponent<Sprite>(), _labelBtn = bankButton.Object.GetComponentInChildren<Label>(), _boxCollider = bankButton.HitArea, _globalSfx = _globalSfx,
        });

        _labelGlimraCoin = Premium(root, "GlimraCoin", "coin", -45);
        _labelGlimraMedal = Premium(root, "GlimraMedal", "medal", 85);
        _labelBlood = Premium(root, "Blood", "essence", 215);
        _labelDark = Premium(root, "Dark", "piece", 345);
    }

    private static Label Premium(SceneObject root, string name, string icon, float x)
    {
        var plate = root.AddSprite("Plate" + name, "panelDark", new Vector2(120, 30), new Vector2(x, 0), DisplayDepth);
        plate.Color = PlateTint;
        root.AddSprite("Icon" + name, icon, new Vector2(24, 24), new Vector2(x - 44, 0), DisplayDepth + 1, Icons(root));
        var label = root.AddLabel("Label" + name, "0", 18, new Vector2(x + 12, 0), new Vector2(88, 24), DisplayDepth + 2);
        label.Effect = TextEffect.Outline;
        return label;
    }

    private static Platform.Rendering.Art.SpriteAtlas Icons(SceneObject root) => root.Engine.Art.Atlas(Platform.Rendering.Art.CommonArt.IconAtlas);

    private static void Pop(Label label)
    {
        label.Object.LocalScale = new Vector3(0.85f, 0.85f, 1f);
        label.Object.TweenScale(Vector3.One, 0.15f).Replacing();
    }

    // ---------- gold displays ----------

    /// <summary>
    /// Stores the bank, shows it (at once from 2,147,483,647 on, else counting over 0.5 s) and tells the watchers
    /// (<see cref="Changed"/>). Every write of the bank from outside the wallet comes through here.
    /// </summary>
    public void SetGoldBank(long value)
    {
        WriteBank(value);
        RefreshBtns();
    }

    // The bank stored and shown; the wallet's own moves tell the watchers once, after the stash has moved too.
    private void WriteBank(long value)
    {
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldBank, value);
        ShowBank(Bank);
    }

    public void RefreshGoldBank() => ShowBank(Bank);

    private void ShowBank(long value)
    {
        if (_tweenLabelGoldBank == null) return;
        if (value >= int.MaxValue) _tweenLabelGoldBank.SetLabel(value);
        else _tweenLabelGoldBank.Play(value, DisplaySeconds);
    }

    /// <summary>Stores the stash (0 when not above 0), counts its label and moves the fill bar over 0.5 s.</summary>
    public void SetGoldStash(long value)
    {
        long stored = value <= 0 ? 0 : value;
        Play.SetDataPlayLong(Enums.DataPlayLong.GoldStash, stored);
        ShowStashFull();
        _tweenLabelGoldStash.Play(stored, DisplaySeconds);
        _tweenPBarGoldStash.Play(stored, _stashSizeCurrent, DisplaySeconds, IsAnimationOn);
        RefreshBankBtn();
    }

    // A full stash says so on the top bar (the bar red, "Full" before the count): what it earns from now on is lost
    // until the gold is banked or the stash grows.
    private void ShowStashFull()
    {
        bool full = _stashSizeCurrent > 0 && Stash >= _stashSizeCurrent;
        if (full == _isStashFullShown) return;
        _isStashFullShown = full;
        if (_tweenPBarGoldStash._progressBar is { } bar) bar.ForegroundSprite = full ? "barRed" : "barYellow";
        if (_tweenLabelGoldStash is not { } label) return;
        label._prefix = full ? Engine.Text.Get(KeyStashFull) + " " : "";
        label.SetLabel(Stash);
    }

    private void RedrawStash()
    {
        if (_tweenLabelGoldStash is { } label)
        {
            label._suffix = " / " + _stashSizeCurrent.ToString("N0", CultureInfo.InvariantCulture);
            label.SetLabel(Stash);
        }
        ShowStashFull();
        _tweenPBarGoldStash.Play(Stash, _stashSizeCurrent, DisplaySeconds, IsAnimationOn);
        RefreshBankBtn();
    }

    /// <summary>The bank button is pressable only while the stash holds gold.</summary>
    public void RefreshBankBtn() => _tweenBtnBank.Disable(Stash <= 0);

    private void ShowEarning(long amount)
    {
        float height = _containerEnemy._height;
        if (_managerEffect is { } effectPlayer) Launch(effectPlayer.PlayEffect(Enums.Effect.DropGold, new Vector3(0f, 0.7f * height, 0f), 0f, 0));
        _containerEnemy.PlayWhole(new Vector3(417f, height - 74f, 0f), amount, new Color(1f, 0.84f, 0f, 1f), 2f, 340, true);
    }

    // ---------- what the screens watch ----------

    /// <summary>
    /// Raised after a wallet value changes (gold in the bank or the stash, coins, medals, essence or pieces): the
    /// screens with prices bind to it and refresh their buttons when they are open. The wallet knows none of them.
    /// </summary>
    public event Action<WalletValue>? Changed;

    /// <summary>Tells the watchers that the gold changed (the bank or the stash).</summary>
    public void RefreshBtns() => Changed?.Invoke(WalletValue.Gold);

    public void RefreshCoinBtns() => Changed?.Invoke(WalletValue.Coins);

    public void RefreshMedalBtns() => Changed?.Invoke(WalletValue.Medals);

    public void RefreshEssenceBtns() => Changed?.Invoke(WalletValue.Essence);

    public void RefreshPieceBtns() => Changed?.Invoke(WalletValue.Pieces);
}

/// <summary>The wallet's values that screens price things in.</summary>
public enum WalletValue { Gold, Coins, Medals, Essence, Pieces }
