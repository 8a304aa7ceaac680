/*
 * Starts an engine on a temporary data folder with a chosen settings file, or none, and checks the
 * settings and switches its services end up with. Start prepares the folder before the engine is
 * built, each test disposes its harness, and Dispose then removes the folder.
 */
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Services;

public sealed class ServiceSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each one gets its own folder.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "tapforge-settings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, recursive: true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Null leaves the file out, so the engine has to write it. The caller owns the harness and
    /// must dispose it before the folder is deleted.
    /// </summary>
    private EngineHarness Start(string? settingsJson)
    {
        Directory.CreateDirectory(_data);
        if (settingsJson != null) File.WriteAllText(Path.Combine(_data, ServiceSettings.FileName), settingsJson);
        return new EngineHarness(dataDirectory: _data);
    }

    [Fact]
    public void A_missing_file_is_written_with_every_identifier_empty()
    {
        using var h = Start(null);
        var s = h.Engine.Services.Settings;
        Assert.All(new[] { s.CloudDatabaseUrl, s.ServerTimeUrl, s.VersionServiceUrl, s.SocialAppId, s.AdAppIdLocal, s.AdRewardedUnitGlobal }, Assert.Empty);
        string written = File.ReadAllText(Path.Combine(_data, ServiceSettings.FileName));
        Assert.Contains("\"cloudDatabaseUrl\": \"\"", written);
    }

    [Fact]
    public void Settings_and_switches_are_read_from_the_file()
    {
        // The comment and the trailing commas are part of the test: the reader has to accept both.
        using var h = Start("""
            {
              // a tester's file
              "serverTimeUrl": "https://example.invalid/",
              "adCountdownSeconds": 500,
              "testBuild": true,
              "switches": {
                "networkReachable": false,
                "billing": { "fail": true, "autoAnswer": "defer" },
                "cloud": { "delaySeconds": 1.5, "cancel": true },
                "serverTime": { "fixedUtc": "2030-01-02T03:04:05Z" }
              },
            }
            """);
        var services = h.Engine.Services;
        Assert.Equal("https://example.invalid/", services.Settings.ServerTimeUrl);
        // The file asks for 500 and 120 comes back, so a number out of range is brought down and
        // the rest of the file still counts.
        Assert.Equal(120f, services.Settings.AdCountdownSeconds);
        Assert.True(services.Settings.TestBuild);
        Assert.False(services.Network.IsReachable);
        Assert.True(services.Switches.Billing.Fail);
        Assert.Equal(PaymentAnswer.Defer, services.Switches.Billing.AutoAnswer);
        Assert.Equal((1.5f, true), (services.Switches.Cloud.DelaySeconds, services.Switches.Cloud.Cancel));
        Assert.Equal(new DateTime(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc), services.Switches.ServerTime.FixedUtc);
    }

    /// <summary>
    /// The first row holds a valid serverTimeUrl beside the misspelt name, yet the test expects it
    /// empty: one bad entry drops the whole file. The engine still starts, and its log names the
    /// file and mentions the defaults.
    /// </summary>
    [Theory]
    [InlineData("""{ "serverTimeUrl": "https://a/", "severTimeUrl": "typo" }""")]
    [InlineData("""{ "serverTimeUrl": 5 }""")]
    [InlineData("not json")]
    public void A_damaged_file_or_a_misspelt_setting_leaves_every_setting_at_its_default(string json)
    {
        using var h = Start(json);
        Assert.Empty(h.Engine.Services.Settings.ServerTimeUrl);
        Assert.Contains(h.Engine.Log.Recent, l => l.Contains(ServiceSettings.FileName) && l.Contains("default"));
    }
}
