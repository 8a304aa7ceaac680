using System.Collections;
using System.Globalization;
using Tapforge.Platform.Engine;

namespace Tapforge.Online;

// The service side of coupon redemption. The code is looked up under "Coupon" / code of the cloud database; a
// usable coupon is granted by the registered coupon manager, counted down in the database and remembered in the
// service record (plain key "OrrendalSave"), so this device refuses it after. The grant itself also writes the code
// into the obfuscated store beside the goods ("couponsCredited"), in the one save that credits them: a crash before
// the service record reaches the disk still finds the code there, and the coupon is refused as used.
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
    }

    /// <summary>Starts the check of a code: refused at once when redeemed on this device, else read from the database.</summary>
    public void CouponCheck(string code)
    {
        _couponCodeNow = code;
        if (IsCouponUsed(code))
        {
            Live(_managerCouponReward)?.CouponErrMsg(4);
            return;
        }
        var path = CloudPath.Root.Child("Coupon").Child(code);
        if (code.Length == 0 || !path.IsValid)
        {
            CouponReturn(2, -1, -1, -1);
            return;
        }
        Engine.Services.Cloud.Database.GetValue(path, result =>
        {
            if (!result.IsCompleted || result.Snapshot is not { } node) { CouponReturn(1, -1, -1, -1); return; }
            if (!node.HasChildren || node.ChildrenCount < 2 || !Whole(node.ChildText("Code"), out int reward)
                || !Whole(node.ChildText("Amount"), out int amount) || !Whole(node.ChildText("Value"), out int value))
            {
                CouponReturn(2, -1, -1, -1);
                return;
            }
            OrrendalMSG($"coupon {code}: code {reward}, amount {amount}, value {value}");
            if (amount >= 1) CouponReturn(0, reward, value, amount);
            else CouponReturn(3, -1, -1, -1);
        });
    }

    private static bool Whole(string? text, out int value) => int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    /// <summary>The service side of each answer: 0 grants (when the coupon manager still waits) and records the code; 1 to 3 are refusals.</summary>
    public void CouponReturn(int returnCode, int code, int value, int amount)
    {
        var manager = Live(_managerCouponReward);
        switch (returnCode)
        {
            case 0:
                if (manager != null)
                {
                    // A request that already ended (its time-out) is not granted now, and the code stays unused.
                    if (!manager._isBusy || manager._codeNow != _couponCodeNow)
                    {
                        OrrendalMSG($"coupon {_couponCodeNow}: the answer came after the request had ended; nothing is granted.");
                        return;
                    }
                    _couponCodeNowAmount = amount;
                    manager.GetReward(code, value);
                }
                SaveServiceRecord(ServiceRecord with { CouponSave = [.. ServiceRecord.CouponSave, _couponCodeNow] });
                break;
            case 1 or 2 or 3:
                if (manager is { _isBusy: true }) manager.CouponErrMsg(returnCode);
                break;
        }
    }

    /// <summary>Counts the coupon under check down by one in the database, as one atomic step; the outcome is only logged.</summary>
    public void CouponRetunDone()
    {
        var path = CloudPath.Root.Child("Coupon").Child(_couponCodeNow).Child("Amount");
        if (!path.IsValid) return;
        Engine.Services.Cloud.Database.RunTransaction(path, node =>
        {
            if (!Whole(node.ValueText, out int left)) return (false, null);
            return (true, Math.Max(left - 1, 0));
        }, result =>
        {
            if (result.Status != CloudTaskStatus.Completed) OrrendalMSG($"coupon use not written back ({result.Error}).");
        });
    }
}
