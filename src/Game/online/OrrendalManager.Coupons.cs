using System.Collections;
using System.Globalization;
using Tapforge.Platform.Engine;
using Tapforge.Shell;

namespace Tapforge.Online;

// The service side of coupon redemption. The code is looked up under "Coupon" / code of the cloud database; a
// usable coupon is first counted down for this player (one atomic step, under a request id kept in the obfuscated
// store until the coupon is settled), and granted by the registered coupon manager only once that count-down has
// committed: "counted before" (another device of the account) is refused as used, and no answer grants nothing and
// leaves the player free to try again, the same id asking once more. A grant is remembered in the service record
// (plain key "OrrendalSave"), so this device refuses the code after; the grant itself also writes the code into the
// obfuscated store beside the goods ("couponsCredited"), in the one save that credits them: a crash before the
// service record reaches the disk still finds the code there, and the coupon is refused as used.
public sealed partial class OrrendalManager
{
    public const string ServiceRecordKey = "OrrendalSave";
    /// <summary>Obfuscated key: the codes whose goods were credited on this device, one a line, newest last.</summary>
    public const string CouponsCreditedKey = "couponsCredited";
    /// <summary>How many credited codes the obfuscated store keeps.</summary>
    public const int CouponsCreditedKept = 200;

    public string _couponCodeNow = "";
    public int _couponCodeNowAmount;

    private ServiceRecordContent? _serviceRecord;

    /// <summary>The service record: the stored one once read, the empty one when there is none or it cannot be read.</summary>
    public ServiceRecordContent ServiceRecord => _serviceRecord ??= LoadServiceRecord();

    /// <summary>Reads the stored record one frame after the start, then waits 0.1 s of real time.</summary>
    public IEnumerator LoadData()
    {
        yield return null;
        LoadProcess();
        yield return Wait.SecondsRealtime(0.1f);
    }

    /// <summary>Adopts the stored record (a record that cannot be read leaves the empty one, and its text stays stored).</summary>
    public void LoadProcess() => _serviceRecord = LoadServiceRecord();

    private ServiceRecordContent LoadServiceRecord()
    {
        string text = Engine.Prefs.GetString(ServiceRecordKey, "");
        if (text.Length == 0) return ServiceRecordContent.Empty;
        if (ServiceRecordCodec.TryFromBase64(text, out var record, out string? error)) return record;
        Engine.Log.Warning($"Service record not read ({error}); it starts empty.");
        return ServiceRecordContent.Empty;
    }

    /// <summary>Keeps the record and stores it; a failure to store is logged and changes nothing else.</summary>
    private void SaveServiceRecord(ServiceRecordContent record)
    {
        _serviceRecord = record;
        try
        {
            Engine.Prefs.SetString(ServiceRecordKey, ServiceRecordCodec.ToBase64(record));
            Engine.Prefs.Save();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException)
        {
            Engine.Log.Error($"Service record not stored ({e.Message}).");
        }
    }

    private string[] CouponsCredited() => Engine.SecurePrefs.GetString(CouponsCreditedKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries);

    /// <summary>True when the code was redeemed on this device: in the service record, or credited in the obfuscated store.</summary>
    public bool IsCouponUsed(string code)
        => ServiceRecord.CouponSave.Contains(code, StringComparer.Ordinal) || CouponsCredited().Contains(code, StringComparer.Ordinal);

    /// <summary>
    /// Notes the code as credited in the obfuscated store, where the coupon's goods go: the grant's save writes both
    /// at once, so no crash can leave the goods without the note.
    /// </summary>
    public void NoteCouponCredited(string code)
    {
        if (code.Length == 0 || code.Contains('\n')) return;
        var codes = CouponsCredited().ToList();
        if (codes.Contains(code, StringComparer.Ordinal)) return;
        codes.Add(code);
        if (codes.Count > CouponsCreditedKept) codes.RemoveRange(0, codes.Count - CouponsCreditedKept);
        Engine.SecurePrefs.SetString(CouponsCreditedKey, string.Join('\n', codes));
        // The count-down it was granted for is settled in the same save.
        DropPending(code);
    }

    /// <summary>Crash points a test run can kill the game at: the count-down asked for (its id saved), and answered as counted before the grant.</summary>
    public const string CrashAsked = "coupon-asked", CrashCounted = "coupon-counted";

    /// <summary>
    /// Obfuscated key: the coupons whose count-down was asked for and not yet settled, one a line ("code;request id;reward;value"),
    /// newest last.
    /// </summary>
    public const string CouponPendingKey = "couponPending";
    /// <summary>How many unsettled count-downs are kept (the oldest goes first).</summary>
    public const int CouponsPendingKept = 20;

    /// <summary>A count-down asked for and not yet settled: the code, the request id it goes under, and the reward it would grant.</summary>
    public readonly record struct PendingCoupon(string Code, string RequestId, int Reward, int Value)
    {
        public string ToLine() => string.Create(CultureInfo.InvariantCulture, $"{Code};{RequestId};{Reward};{Value}");

        public static PendingCoupon? Parse(string line)
        {
            var parts = line.Split(';');
            if (parts.Length != 4 || parts[0].Length == 0 || parts[1].Length is < 8 or > 64 || !parts[1].All(char.IsAsciiLetterOrDigit)
                || !Whole(parts[2], out int reward) || !Whole(parts[3], out int value)) return null;
            return new PendingCoupon(parts[0], parts[1], reward, value);
        }
    }

    private List<PendingCoupon> PendingAll()
        => Engine.SecurePrefs.GetString(CouponPendingKey, "").Split('\n', StringSplitOptions.RemoveEmptyEntries)
            .Select(PendingCoupon.Parse).OfType<PendingCoupon>().ToList();

    private void StorePending(List<PendingCoupon> all)
    {
        if (all.Count > CouponsPendingKept) all.RemoveRange(0, all.Count - CouponsPendingKept);
        if (all.Count == 0) Engine.SecurePrefs.DeleteKey(CouponPendingKey);
        else Engine.SecurePrefs.SetString(CouponPendingKey, string.Join('\n', all.Select(p => p.ToLine())));
    }

    /// <summary>The count-down of <paramref name="code"/> left unsettled (no answer came), or null.</summary>
    public PendingCoupon? PendingOf(string code)
    {
        foreach (var p in PendingAll())
            if (p.Code == code) return p;
        return null;
    }

    // Written and saved before the count-down is sent, so a count-down whose answer is lost (a crash, the network) is
    // asked again under the same id, and the server answers the use it counted then.
    private PendingCoupon Pending(string code, int reward, int value)
    {
        var pending = new PendingCoupon(code, SecureRandom.GetHexString(32), reward, value);
        var all = PendingAll();
        all.RemoveAll(p => p.Code == code);
        all.Add(pending);
        StorePending(all);
        Engine.Stores.SaveAll();
        return pending;
    }

    // The count-down of the code is no longer asked again (in memory: the caller saves).
    private bool DropPending(string code)
    {
        var all = PendingAll();
        if (all.RemoveAll(p => p.Code == code) == 0) return false;
        StorePending(all);
        return true;
    }

    /// <summary>The coupon is settled (granted, or refused for good): its count-down is no longer asked again.</summary>
    private void Settle(string code)
    {
        if (DropPending(code)) Engine.Stores.SaveAll();
    }

    /// <summary>
    /// Starts the check of a code: refused at once when redeemed on this device, else read from the database; a usable
    /// coupon is counted down for this player before <see cref="CouponReturn"/> is told it may be granted.
    /// </summary>
    public void CouponCheck(string code)
    {
        _couponCodeNow = code;
        int ask = ++_couponAsk;
        if (IsCouponUsed(code))
        {
            Live(_managerCouponReward)?.CouponErrMsg(4);
            return;
        }
        _fireBaseMN.GetCouponData(code, (returnCode, reward, value, amount) =>
        {
            // Only the latest check acts: an earlier one's late answer (its request ended) is left to it.
            if (ask != _couponAsk || IsCouponUsed(code)) return;
            var pending = PendingOf(code);
            // Used up since: a count-down of this device's that was never answered may have taken the last use.
            if (returnCode == 3 && pending is { } unsettled) CountDown(ask, code, unsettled.Reward, unsettled.Value, 0, unsettled);
            else if (returnCode == 0) CountDown(ask, code, reward, value, amount, pending);
            else CouponReturn(returnCode, -1, -1, -1);
        });
    }

    // Counts the coupon checks, so an answer knows whether its check is still the latest.
    private int _couponAsk;

    // The count-down for this player, then the grant or the refusal its outcome calls for.
    private void CountDown(int ask, string code, int reward, int value, int amount, PendingCoupon? pending)
    {
        var asked = pending ?? Pending(code, reward, value);
        OrrendalMSG($"coupon {code}: counting one use down (request {asked.RequestId}).");
        CrashPoint.Reach(Engine, CrashAsked);
        _fireBaseMN.SetCouponDone(code, amount, asked.RequestId, outcome =>
        {
            if (ask != _couponAsk)
            {
                // A later check runs: it asks under the same id while this coupon is unsettled, and its answer decides.
                OrrendalMSG($"coupon {code}: an earlier check's count-down ended {outcome}; the latest check decides.");
                return;
            }
            switch (outcome)
            {
                case CouponCount.Counted:
                    CrashPoint.Reach(Engine, CrashCounted);
                    if (Live(_managerCouponReward) != null && CouponReturn(0, reward, value, amount)) break;
                    // Counted, and nobody to grant it now: the same request is answered as counted when the player asks again.
                    OrrendalMSG($"coupon {code}: counted, but the request had ended; it is granted when the player tries again.");
                    break;
                case CouponCount.CountedBefore:
                    Settle(code);
                    OrrendalMSG($"coupon {code}: this account's one use was counted before; nothing is granted.");
                    CouponReturn(Market.ManagerCouponReward.CountedBefore, -1, -1, -1);
                    break;
                case CouponCount.UsedUp:
                    Settle(code);
                    CouponReturn(3, -1, -1, -1);
                    break;
                default:
                    CouponReturn(1, -1, -1, -1);
                    break;
            }
        });
    }

    private static bool Whole(string? text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>
    /// The service side of each answer: 0 grants (when the coupon manager still waits for this code) and records the
    /// code; 1 to 5 are refusals (5: this account's use counted before, on another device). False when a grant found no
    /// request waiting for it.
    /// </summary>
    public bool CouponReturn(int returnCode, int code, int value, int amount)
    {
        var manager = Live(_managerCouponReward);
        switch (returnCode)
        {
            case 0:
                // Never twice on this device, whichever answer comes last.
                if (IsCouponUsed(_couponCodeNow)) return false;
                if (manager != null)
                {
                    // A request that already ended (its time-out) is not granted now, and the code stays unused.
                    if (!manager._isBusy || manager._codeNow != _couponCodeNow)
                    {
                        OrrendalMSG($"coupon {_couponCodeNow}: the answer came after the request had ended; nothing is granted.");
                        return false;
                    }
                    _couponCodeNowAmount = amount;
                    manager.GetReward(code, value);
                }
                SaveServiceRecord(ServiceRecord with { CouponSave = [.. ServiceRecord.CouponSave, _couponCodeNow] });
                return true;
            case 1 or 2 or 3 or 4 or Market.ManagerCouponReward.CountedBefore:
                if (manager is { _isBusy: true }) manager.CouponErrMsg(returnCode);
                return true;
        }
        return true;
    }

    /// <summary>
    /// The use is confirmed: the count-down committed before the grant, so nothing is left to write back; the coupon
    /// is settled (its note went with the goods, <see cref="NoteCouponCredited"/>).
    /// </summary>
    public void CouponRetunDone() => OrrendalMSG($"coupon {_couponCodeNow}: granted; its use was counted before the grant.");
}
