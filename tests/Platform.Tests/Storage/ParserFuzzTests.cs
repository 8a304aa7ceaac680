/*
 * Feeds seeded mutations of valid bytes to readers of stored data and checks how each run ends.
 * The theory picks a reader by name, builds a good input with the matching encoder or from a
 * literal, and hands both to the shared Fuzz helper, which runs a ByteMutator on a worker task
 * under a time limit. Two more tests go through real files in temporary directories of their own:
 * the service settings, where no exception is accepted, and a store with a backup beside it. Each
 * run has its own seed, 1 to 14, so a failure can be traced to one sequence of inputs.
 */
using System.Text;
using System.Text.Json;
using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Storage;

/// <summary>
/// Every reader of a stored or shipped file, fed a few thousand seeded mutations of a good file: each ends in its
/// documented refusal or a value, never another exception, a hang or a huge allocation.
/// </summary>
public sealed class ParserFuzzTests
{
    /// <summary>
    /// Mutations tried in one call of Fuzz; the store test at the end runs its own loop of 300
    /// instead.
    /// </summary>
    public const int Cases = 3000;
    /// <summary>
    /// Covers a whole run and not a single input: two minutes over 3000 cases is an average of 40
    /// ms each.
    /// </summary>
    private static readonly TimeSpan HangGuard = TimeSpan.FromMinutes(2);

    /// <summary>Runs <paramref name="parse"/> on mutations of <paramref name="good"/>; exceptions outside <paramref name="refusals"/> fail with the input.</summary>
    private static void Fuzz(string what, byte[] good, int seed, Action<byte[]> parse, params Type[] refusals)
    {
        // The run goes to a worker so that the test thread can stop waiting for it; a reader that
        // loops forever cannot be interrupted and keeps its thread. IsInstanceOfType also accepts
        // types derived from a listed refusal, and with no refusals listed every exception counts
        // as a failure.
        var run = Task.Run(() => new ByteMutator(seed).Fuzz(good, Cases, parse, e => refusals.Any(t => t.IsInstanceOfType(e))));
        // The timed wait has to come before Result is read, because Result would block without any
        // limit.
        Assert.True(run.Wait(HangGuard), $"{what}: the reader did not finish (a hang)");
        Assert.True(run.Result == null, $"{what}, {run.Result}");
    }

    /// <summary>
    /// The values cover what a codec has to keep apart: 9,000,000,000 does not fit an int, while
    /// the long 3 does, so its size alone does not tell its type. The texts add quotes to escape,
    /// letters of more than one byte, and an empty string.
    /// </summary>
    private static readonly Dictionary<string, PrefValue> SampleValues = new()
    {
        ["stage"] = PrefValue.OfInt(42), ["gold"] = PrefValue.OfLong(9_000_000_000), ["small"] = PrefValue.OfLong(3),
        ["speed"] = PrefValue.OfFloat(1.5f), ["hero"] = PrefValue.OfString("Arwen \"the\" ünïcode"), ["empty"] = PrefValue.OfString(""),
    };

    /// <summary>
    /// Each name must match a case label in the test below; a name without one reaches the default
    /// branch and throws. A new reader therefore needs an entry here and a case there.
    /// </summary>
    public static TheoryData<string> Readers => new()
    {
        "plain store", "plain store, older form", "obfuscated store", "billing file", "billing file, older form",
        "game-services file, older form", "cloud database file, older form", "sealed file", "cloud seed", "text table",
        "input script", "service record",
    };

    [Theory, MemberData(nameof(Readers))]
    public void A_reader_refuses_damage_cleanly(string reader)
    {
        Type[] damage = [typeof(InvalidDataException), typeof(FormatException), typeof(JsonException)];
        IPrefsCodec plain = new JsonPrefsCodec(), obfuscated = new ObfuscatedPrefsCodec();
        var billing = LocalBilling.StateFile("billing.json", new Logger { ToConsole = false });
        switch (reader)
        {
            case "plain store": Fuzz(reader, plain.Encode(SampleValues), 1, b => plain.Decode(b), damage); break;
            // EncodeValues gives the older form, yet it is read by the same Decode as the sealed
            // one, so both paths of that reader are exercised.
            case "plain store, older form": Fuzz(reader, JsonPrefsCodec.EncodeValues(SampleValues), 2, b => plain.Decode(b), damage); break;
            case "obfuscated store": Fuzz(reader, obfuscated.Encode(SampleValues), 3, b => obfuscated.Decode(b), damage); break;
            case "billing file":
                Fuzz(reader, billing.Encode(SampleBilling()), 4, b => billing.Decode(b), damage);
                break;
            case "billing file, older form":
                Fuzz(reader, """{"pending": [{"id": "t1", "productId": "coins", "state": "purchased", "purchaseTimeUtc": "2026-03-14T12:00:00Z"}], "owned": []}"""u8.ToArray(), 5, b => billing.Decode(b), damage);
                break;
            case "game-services file, older form":
                var games = new JsonStateFile<GameServicesState>("game-services.json", new Logger { ToConsole = false });
                Fuzz(reader, """{"playerId": "g12", "playerName": "Local player", "bestScores": {"stage": 40}, "savedGameTimes": {"MySave": "2026-03-14T12:00:00Z"}}"""u8.ToArray(), 6, b => games.Decode(b), damage);
                break;
            case "cloud database file, older form":
                var cloud = LocalCloudDatabase.StateFile("cloud-database.json", new Logger { ToConsole = false });
                Fuzz(reader, """{"seedDigest": "AB12", "tree": {"Coupon": {"GIFT": {"Amount": 2}}, "UserData": {"u": {"Save0": {"Data": "x"}}}}}"""u8.ToArray(), 7, b => cloud.Decode(b), damage);
                break;
            // Open gets the same "f-1" and "$body" that Seal was given, so a refusal comes from
            // the mutation and not from a mismatch of names.
            case "sealed file": Fuzz(reader, ChecksummedJson.Seal("f-1", "$body", """{"a": [1, 2, {"b": "c"}]}"""u8), 8, b => ChecksummedJson.Open(b, "f-1", "$body", out _), damage); break;
            case "cloud seed": Fuzz(reader, Encoding.UTF8.GetBytes(Tapforge.Platform.Tests.Services.ServiceFixture.DefaultSeed), 9, b => CloudTree.ReadSeed(b), damage); break;
            case "text table": Fuzz(reader, """{"OpeningFault": "The game files are damaged", "n": "a\nb", "Count": "{0} of {1}"}"""u8.ToArray(), 10, b => Localization.ReadTable(b, out _), damage); break;
            case "input script":
                // The script mixes decimals, a negative number, an exponent, a comment and free
                // text. Encoding.UTF8.GetString puts a replacement character for invalid bytes
                // instead of throwing, so Parse is reached whatever the mutation did.
                Fuzz(reader, "0.5 tap 10 20\n1 tapobj BtnStart\n2 key back # a comment\n3 text hello there\n4 move -3.5 1e2\n9 quit\n"u8.ToArray(), 11,
                    b => InputScript.Parse(Encoding.UTF8.GetString(b)), damage);
                break;
            case "service record":
                Fuzz(reader, ServiceRecordCodec.Encode(new ServiceRecordContent("uuid-1", 3600.5, new[] { "GIFT", "LOCALTEST" })), 12, b => ServiceRecordCodec.Decode(b), damage);
                break;
            default: throw new ArgumentException(reader);
        }
    }

    private static BillingState SampleBilling() => new()
    {
        Pending = { new BillingState.StoredTransaction { Id = "t1", ProductId = "coins", State = TransactionState.Purchased, PurchaseTimeUtc = new DateTime(2026, 3, 14, 0, 0, 0, DateTimeKind.Utc) } },
    };

    [Fact]
    public void The_service_settings_file_always_loads_as_a_value()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var log = new Logger { ToConsole = false };
            byte[] good = """{"serverTimeUrl": "", "adCountdownSeconds": 5, "testBuild": true, "switches": {"billing": {"fail": false, "autoAnswer": "buy"}}}"""u8.ToArray();
            string path = Path.Combine(dir, ServiceSettings.FileName);
            // No refusal types are passed, so an exception from Load fails the test, as does a
            // null result. Every case overwrites the same file, which works because the cases run
            // one after another.
            Fuzz("service settings", good, 13, b =>
            {
                File.WriteAllBytes(path, b);
                Assert.NotNull(ServiceSettings.Load(dir, log));
            });
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_store_over_a_damaged_file_always_opens_from_the_file_or_its_backup()
    {
        string dir = Path.Combine(Path.GetTempPath(), "tapforge-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            using var log = new Logger { ToConsole = false };
            string path = Path.Combine(dir, "prefs.json");
            var store = PrefsStore.OpenPlain(path, log);
            store.SetInt("stage", 1);
            store.Save();
            store.SetInt("stage", 2);
            store.SetString("hero", "Arwen");
            store.Save();
            // The first save found no file to rotate, so the backup dates from the second: the
            // main file holds stage 2 and the hero, the backup stage 1.
            byte[] good = File.ReadAllBytes(path), backup = File.ReadAllBytes(DurableFile.BackupPathOf(path));
            var mutator = new ByteMutator(14);
            for (int i = 0; i < 300; i++)
            {
                // Both files are written again in each round, since opening a store may move a
                // damaged file aside and would otherwise change what the next round starts from.
                File.WriteAllBytes(path, mutator.Mutate(good));
                File.WriteAllBytes(DurableFile.BackupPathOf(path), backup);
                var opened = PrefsStore.OpenPlain(path, log);
                Assert.Contains(opened.LoadedFrom, new[] { "file", "backup" });
                // Stage 1 exists in the backup alone, so the number proves which save was loaded.
                // A mutation the reader still accepts counts as "file", and its values are not
                // checked.
                if (opened.LoadedFrom == "backup") Assert.Equal(1, opened.GetInt("stage"));
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
