using System.Collections;
using System.Globalization;
using System.Text;
using Tapforge.Data;
using Tapforge.Economy;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Market;

/// <summary>
/// The granting side of coupon redemption, in the play scene. One request at a time (<see cref="_isBusy"/>): the
/// code the player typed is checked (trimmed, 1 to <see cref="MaxCodeLength"/> letters and digits), handed to the
/// service layer, and its answer either grants the coupon's one-entry cart and shows the reward dialog, or shows
/// the answer's message box. A request unanswered after <see cref="TimeoutSeconds"/> ends as a network error.
/// </summary>
public sealed class ManagerCouponReward : Behaviour
{
    public const int MaxCodeLength = 32;
    public const float TimeoutSeconds = 15f;
    /// <summary>Crash points a test run can kill the game at: after the credit in memory, after its save.</summary>
    public const string CrashCredited = "coupon-credited", CrashSaved = "coupon-saved";

    // The play scene's parts a credit redraws, and the stores it credits; given where the scene makes this manager.
    public DataPlay? _dataPlay;
    public DataStringInApp? _dataStringInApp;
    public ManagerGold? _managerGold;
    public ManagerScreen? _managerScreen;
    public IGlimraButtons? _glimraButtons;
    /// <summary>The service layer, which looks the codes up and counts a used coupon down.</summary>
    public ICouponService? _orrendalManager;
    /// <summary>The coupon's reward cart; at most one entry.</summary>
    public readonly OrderedDictionary<string, int> _dicCart = new(StringComparer.Ordinal);
    /// <summary>A coupon request runs.</summary>
    public bool _isBusy;
    public readonly StringBuilder _stringBuilder = new();
    /// <summary>The code of the request under way (trimmed), for the service layer's answer.</summary>
    public string _codeNow = "";
    /// <summary>The reward dialog last started (tests wait for it).</summary>
    public Sequence? _sequenceLast;

    private int _request;

    private ICouponService Services => _orrendalManager ?? throw new InvalidOperationException("The coupon manager needs the service layer.");

    /// <summary>The cart key each coupon reward code puts in the cart; codes without one grant nothing.</summary>
    public static string? CartKeyOf(int code) => code switch
    {
        0 => CartKeys.Coin,
        1 => CartKeys.Medal,
        2 => CartKeys.Essence,
        4 => CartKeys.InvitationC,
        5 => CartKeys.InvitationB,
        6 => CartKeys.InvitationA,
        7 => CartKeys.InvitationS,
        8 or 9 => CartKeys.InvitationG,
        10 => CartKeys.EquipBox1,
        11 => CartKeys.EquipBox2,
        12 => CartKeys.EquipBox3,
        13 => CartKeys.EquipBox4,
        14 => CartKeys.EquipBox0,
        15 => CartKeys.EquipBox9,
        20 => CartKeys.Portion,
        21 => CartKeys.Rune,
        22 => CartKeys.Stone,
        23 => CartKeys.Helm,
        24 => CartKeys.PermanentCriticalTimes,
        25 => CartKeys.PermanentBashTimes,
        26 => CartKeys.PermanentDouble,
        27 => CartKeys.PermanentMaxLevel,
        30 => CartKeys.HeroStash,
        31 => CartKeys.SupporterStash,
        32 => CartKeys.Inventory,
        33 => CartKeys.Altar,
        34 => CartKeys.Prayer,
        _ => null,
    };

    /// <summary>
    /// The message key of each refusal the service layer reports (1 to 4, and 5: the server counted this account's one
    /// use earlier, on another device).
    /// </summary>
    public static string? MessageOf(int code) => code switch
    {
        1 => "CouponFailed0",
        2 => "CouponError1",
        3 => "CouponError2",
        4 => "CouponError3",
        CountedBefore => "CouponErrorAccount",
        _ => null,
    };

    /// <summary>The refusal of a coupon whose one use for this account the server counted before.</summary>
    public const int CountedBefore = 5;

    /// <summary>The code as it may go to the database: trimmed, 1 to 32 letters or digits; null otherwise.</summary>
    public static string? CleanCode(string? typed)
    {
        string code = (typed ?? "").Trim();
        if (code.Length == 0 || code.Length > MaxCodeLength) return null;
        foreach (char c in code)
            if (!char.IsAsciiLetterOrDigit(c)) return null;
        return code;
    }

    /// <summary>Called at the play scene's start in the global edition; nothing to do.</summary>
    public void Init() { }

    /// <summary>The submit button's handler, with the input field's text as typed.</summary>
    public void UseCoupon(string? code)
    {
        if (_isBusy || !Engine.Services.Network.IsReachable) return;
        if (CleanCode(code) is not { } clean)
        {
            Engine.Log.Info("Coupon: the code typed is not a coupon code (1 to 32 letters and digits).");
            ShowMessage(MessageOf(2)!);
            return;
        }
        _isBusy = true;
        _codeNow = clean;
        int request = ++_request;
        StartSequence(TimeOut(request));
        Services.CouponCheck(clean);
    }

    private IEnumerator TimeOut(int request)
    {
        yield return Wait.SecondsRealtime(TimeoutSeconds);
        if (!_isBusy || request != _request) yield break;
        Engine.Log.Warning($"Coupon: no answer within {TimeoutSeconds:0} s.");
        CouponErrMsg(1);
    }

    /// <summary>A refusal: its message box (codes 1 to 5), and the request ends.</summary>
    public void CouponErrMsg(int code)
    {
        Engine.Log.Info("쿠폰 에러코드 : " + code.ToString(CultureInfo.InvariantCulture));
        if (MessageOf(code) is { } message) ShowMessage(message);
        _isBusy = false;
        _request++;
    }

    private void ShowMessage(string messageKey)
    {
        Engine.Log.Info($"Coupon: message box '{messageKey}'.");
        Engine.Services.Alert.Show(Engine.Text.Get("PlayUiShopBtnCoupon"), Engine.Text.Get(messageKey));
    }

    /// <summary>
    /// A usable coupon: its one-entry cart is credited (a quantity held within the balance's range) and saved, the
    /// balances redrawn, the reward dialog started and the use confirmed to the service layer at once.
    /// </summary>
    public void GetReward(int code, int value)
    {
        _dicCart.Clear();
        Engine.Log.Info("쿠폰 사용 가능 : 보상 지급 코드 : " + code.ToString(CultureInfo.InvariantCulture) + "수량 : " + value.ToString(CultureInfo.InvariantCulture));
        if (CartKeyOf(code) is { } key) _dicCart[key] = value;
        EarnProduct();
        // The code goes into the store that holds the goods, in the same save: credited once, whenever a crash comes.
        Services.NoteCouponCredited(_codeNow);
        var gold = ShellRefs.Live(_managerGold);
        if (gold != null) _dataPlay?.LoadPurchases();
        CrashPoint.Reach(Engine, CrashCredited);
        Engine.Stores.SaveAll();
        CrashPoint.Reach(Engine, CrashSaved);
        if (gold != null)
        {
            gold.RefreshGlimraCoin();
            gold.RefreshGlimraMedal();
            gold.RefreshMarketBlood();
            gold.RefreshMarketDark();
            _glimraButtons?.CheckActiveGlimraMedal();
            _glimraButtons?.CheckActiveGlimraEssence();
            _glimraButtons?.CheckActiveGlimraPiece();
        }
        _sequenceLast = StartSequence(DialogPurchase());
        GetRewardDone();
    }

    /// <summary>Credits the coupon cart: the store's counting and unlock keys, and the C, B and A invitations and boxes of kinds 0 and 9.</summary>
    public void EarnProduct()
    {
        if (ShellRefs.Live(_managerGold) == null || _dataPlay is not { } data) { Engine.Log.Error("Coupon: no progress store to credit."); return; }
        CartKeys.CreditAll(data.SecureStore, _dicCart, isCoupon: true, Engine.Log);
    }

    /// <summary>The reward dialog: "CouponReward", a blank line and the printed cart.</summary>
    public IEnumerator DialogPurchase()
    {
        if (ShellRefs.Live(_managerScreen) is not { } screen || screen._dialog is not { } dialog || _dataStringInApp is not { } texts) yield break;
        screen.BeforeOpenDialog(false);
        _stringBuilder.Clear().Append(Engine.Text.Get("CouponReward")).Append("\n\n");
        _stringBuilder.Append(texts.GetStringProduct(true, _dicCart));
        yield return dialog.DialogLoop(Enums.DialogCharacter.Dodev, _stringBuilder.ToString(), Engine.Text.Get("DialogAnswerOk"), null, false, false);
        screen.AfterCloseDialog(false);
    }

    /// <summary>Confirms the use to the service layer and ends the request.</summary>
    public void GetRewardDone()
    {
        Services.CouponRetunDone();
        _isBusy = false;
        _request++;
    }
}
