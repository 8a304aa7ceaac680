/*
 * Plants damaged, misshapen or misplaced files in the services folder and checks that the services
 * still start and keep what they can. The usual path is to let the services write their files,
 * alter one on disk, restart the fixture and read the state back through the services. Where a
 * file must be there before the first start, the test restarts the harness alone, since the first
 * use of the engine's services builds them and reads the folder. Connect is the billing part of
 * that path, and its Observer collects the purchases reported.
 */
using System.Text;

namespace Tapforge.Platform.Tests.Services;

/// <summary>Service files that are damaged, wrongly shaped or in the way: the services still start, and nothing paid for is lost.</summary>
public sealed class ServiceFileDamageTests : IDisposable
{
    private const string Coins = "coins_small";
    private const string Stash = "hero_stash";
    private readonly ServiceFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string ServicePath(string name) => Path.Combine(_f.ServicesFolder, name);

    /// <summary>
    /// Keeps each transaction update in order, so a test can look for a purchase that is reported
    /// again after a restart.
    /// </summary>
    private sealed class Observer : ITransactionObserver
    {
        public readonly List<BillingTransaction> Reports = new();
        public void OnTransactionUpdated(BillingTransaction transaction) => Reports.Add(transaction);
        public void OnRestoreTransactionsComplete(ServiceResult result) { }
    }

    /// <summary>
    /// Registers the products and the observer before connecting, so that purchases still pending
    /// from an earlier run have somewhere to be reported. Returns the observer after two frames,
    /// when those reports have come in.
    /// </summary>
    private Observer Connect()
    {
        var billing = _f.Services.Billing;
        billing.ClearProducts();
        billing.AddProduct(Coins);
        billing.AddProduct(Stash);
        var observer = new Observer();
        billing.SetTransactionObserver(observer);
        billing.Connect(_ => { });
        _f.Frames(2);
        return observer;
    }

    /// <summary>
    /// Changes the lowest bit of the second byte of the match and returns a copy: "coins_small"
    /// becomes "cnins_small", and in "\"pending\"" the p becomes q. The index counts characters but
    /// is used on bytes, so the text before the match must be plain ASCII.
    /// </summary>
    private static byte[] Flip(byte[] bytes, string inside)
    {
        int at = Encoding.UTF8.GetString(bytes).IndexOf(inside, StringComparison.Ordinal);
        Assert.True(at >= 0);
        var copy = bytes.ToArray();
        copy[at + 1] ^= 0x01;
        return copy;
    }

    [Theory]
    [InlineData("\"pending\"")]
    [InlineData("\"productId\"")]
    [InlineData("coins_small")]
    public void One_bit_changed_in_the_billing_file_never_loses_a_paid_undelivered_purchase(string where)
    {
        // Answers the payment as bought without a tap on the payment screen.
        _f.Switches.Billing.AutoAnswer = PaymentAnswer.Buy;
        Connect();
        _f.Services.Billing.AddPayment(Coins);
        _f.Frames(2);
        _f.Services.Billing.AddPayment(Stash); // the second write makes the first the backup
        _f.Frames(2);
        string path = ServicePath(LocalBilling.FileName);
        File.WriteAllBytes(path, Flip(File.ReadAllBytes(path), where));

        _f.Restart();
        var observer = Connect();
        // Only the first purchase is looked for, because the backup can be older than the second
        // one.
        Assert.Contains(observer.Reports, r => r.ProductId == Coins && r.State == TransactionState.Purchased);
        // The damaged file must be kept under its own name, not deleted or silently overwritten.
        Assert.True(File.Exists(DurableFile.DamagedPathOf(path)));
    }

    [Fact]
    public void One_bit_changed_in_the_player_file_keeps_the_player_id()
    {
        var games = _f.Services.GameServices;
        games.Authenticate(_ => { });
        _f.Frames(2);
        string id = games.PlayerId!;
        // Makes the services write the player file again, so that a backup with the same id exists
        // when the main file is damaged.
        games.ReportScore(LeaderboardIds.Stage, 12);
        _f.Frames(2);
        string path = ServicePath(LocalGameServices.FileName);
        File.WriteAllBytes(path, Flip(File.ReadAllBytes(path), "\"playerId\""));

        _f.Restart();
        // The old reference belongs to the services from before the restart, so it has to be
        // fetched again.
        games = _f.Services.GameServices;
        games.Authenticate(_ => { });
        _f.Frames(2);
        Assert.Equal(id, games.PlayerId);
    }

    /// <summary>Files written by hand or by an older build, each wrong in a way that once stopped every start.</summary>
    public static TheoryData<string, byte[]> WrongShapes => new()
    {
        { LocalBilling.FileName, "{\"pending\": null, \"owned\": []}"u8.ToArray() },
        { LocalBilling.FileName, "{\"pending\": [null], \"owned\": []}"u8.ToArray() },
        { LocalBilling.FileName, "{\"pending\": [], \"pendinf\": []}"u8.ToArray() },
        { LocalBilling.FileName, "{\"pending\": [{\"id\": \"t\", \"productId\": \"p\", \"state\": \"purchased\", \"purchaseTimeUtc\": \"2026-01-01T00:00:00Z\"}], \"pending\": []}"u8.ToArray() },
        { LocalBilling.FileName, "{\"pending\": [], \"owned\": [{\"id\": \"\\uD800\", \"productId\": \"p\"}]}"u8.ToArray() },
        { LocalGameServices.FileName, new byte[] { (byte)'{', (byte)'"', (byte)'p', 0xC0, (byte)'"', (byte)':', (byte)'1', (byte)'}' } },
        { LocalGameServices.FileName, "{\"playerId\": \"g1\", \"playerName\": null}"u8.ToArray() },
        { LocalGameServices.FileName, "{\"bestScores\": {\"stage\": \"many\"}}"u8.ToArray() },
        { LocalCloudDatabase.FileName, "{\"seedDigest\": \"\", \"tree\": {\"a\": \"\\uDFFF\"}}"u8.ToArray() },
        { LocalCloudDatabase.FileName, "{\"seedDigest\": \"\", \"tree\": null}"u8.ToArray() },
        { LocalCloudDatabase.FileName, "{\"seedDigest\": \"\", \"tree\": {\"a\": 1, \"a\": 2}}"u8.ToArray() },
        { LocalCloudDatabase.FileName, "{\"$format\": \"tapforge-cloud-database-1\", \"$checksum\": \"00\", \"$state\": {}}"u8.ToArray() },
    };

    /// <summary>
    /// The shapes cover null in place of a list, text or tree, a key given twice, an unexpected
    /// key, lone surrogates, a byte that is not valid UTF-8, text in place of a number and a
    /// checksum that does not match. None has a backup beside it, so each must end in a usable
    /// fallback.
    /// </summary>
    [Theory, MemberData(nameof(WrongShapes))]
    public void A_wrongly_shaped_service_file_falls_back_with_a_warning(string file, byte[] bytes)
    {
        _f.Harness.Restart(); // a fresh engine whose services are not built yet
        // The folder may not exist at this point, as no service has been built to create it.
        Directory.CreateDirectory(_f.ServicesFolder);
        File.WriteAllBytes(ServicePath(file), bytes);

        var services = _f.Engine.Services; // must not throw
        Assert.NotNull(services.Billing);
        Assert.True(_f.LogContains(file));
        Assert.True(File.Exists(DurableFile.DamagedPathOf(ServicePath(file))));
        // Billing must also connect and run on the fallback state, not just be constructed.
        Assert.NotNull(Connect());
    }

    [Fact]
    public void A_file_where_the_services_folder_should_be_is_moved_aside_with_a_warning_and_the_services_keep_their_state()
    {
        _f.Harness.Restart();
        if (Directory.Exists(_f.ServicesFolder)) Directory.Delete(_f.ServicesFolder, recursive: true);
        // A plain file now has the folder's name, so the folder cannot be created until the file
        // is moved.
        File.WriteAllText(_f.ServicesFolder, "in the way");

        var services = _f.Engine.Services;
        Assert.True(_f.LogContains("moved aside"));
        Assert.Equal("in the way", File.ReadAllText(_f.ServicesFolder + ".damaged"));
        bool? stored = null;
        // A write that completes and leaves its file in the folder shows that the state is really
        // stored on disk and not only held in memory.
        services.Cloud.Database.SetValue(CloudPath.Parse("UserData/u/Save0"), "x", r => stored = r.IsCompleted);
        _f.Frames(2);
        Assert.True(stored);
        Assert.True(File.Exists(Path.Combine(_f.ServicesFolder, LocalCloudDatabase.FileName)));
    }

    /// <summary>
    /// The first seed repeats the key GIFT, and the second holds a lone low surrogate, which is not
    /// valid text.
    /// </summary>
    [Theory]
    [InlineData("""{ "Coupon": { "GIFT": { "Code": 1 }, "GIFT": { "Code": 2 } } }""")]
    [InlineData("""{ "GameData": { "Android": "\uDC00" } }""")]
    public void A_seed_with_a_key_given_twice_or_text_that_does_not_decode_is_not_applied(string seed)
    {
        Assert.NotNull(_f.Services.Cloud.Database); // seeded from the good seed first
        _f.WriteSeed(seed);
        _f.Restart();
        CloudReadResult? read = null;
        _f.Services.Cloud.Database.GetValue(CloudPath.Parse("Coupon/GIFT"), r => read = r);
        _f.Frames();
        // Neither bad seed contains an Amount, so "2" can only come from the state stored before
        // the restart.
        Assert.Equal("2", read!.Snapshot!.ChildText("Amount"));
        Assert.True(_f.LogContains(LocalCloudDatabase.SeedFileName));
    }

    [Fact]
    public void An_older_unsealed_service_file_loads_and_is_sealed_at_its_next_write()
    {
        _f.Harness.Restart();
        Directory.CreateDirectory(_f.ServicesFolder);
        // Has no checksum, so the "$checksum" found at the end can only come from a later write.
        File.WriteAllText(ServicePath(LocalGameServices.FileName), "{\"playerId\": \"g0123\", \"playerName\": \"Local player\", \"bestScores\": {}, \"savedGameTimes\": {}}");
        var games = _f.Services.GameServices;
        games.Authenticate(_ => { });
        _f.Frames(2);
        Assert.Equal("g0123", games.PlayerId);
        // Loading alone is not relied on to rewrite the file; the new score forces the write that
        // seals it.
        games.ReportScore(LeaderboardIds.Stage, 3);
        _f.Frames(2);
        Assert.Contains("\"$checksum\"", File.ReadAllText(ServicePath(LocalGameServices.FileName)));
    }
}
