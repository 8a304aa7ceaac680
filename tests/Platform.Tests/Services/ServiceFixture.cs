using Tapforge.Platform.Engine;
using Tapforge.Platform.Hosting;

namespace Tapforge.Platform.Tests.Services;

/// <summary>An engine on a manual clock with its own data folder and a content folder holding a small cloud seed.</summary>
public sealed class ServiceFixture : IDisposable
{
    public const string DefaultSeed = """
        {
          "GameData": { "Android": 3, "AndroidChk": 5, "iOS": 1, "iOSChk": 1.5 },
          "Coupon": { "GIFT": { "Code": 0, "Amount": 2, "Value": 500 } }
        }
        """;

    private readonly string _content;

    public ServiceFixture(string? seed = DefaultSeed, Action<GameEngine>? setup = null)
    {
        _content = Path.Combine(Path.GetTempPath(), "tapforge-content-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_content);
        if (seed != null) WriteSeed(seed);
        Harness = new EngineHarness(setup, contentDirectory: _content);
    }

    public EngineHarness Harness { get; }
    public GameEngine Engine => Harness.Engine;
    public PlatformServices Services => Engine.Services;
    public ServiceSwitches Switches => Services.Switches;
    public string ServicesFolder => Path.Combine(Harness.DataDirectory, "services");

    /// <summary>Sets one fault by name: "fail" and "unreachable" on the service's switches, "offline" on the device.</summary>
    public void Apply(string fault, ServiceFaults faults)
    {
        switch (fault)
        {
            case "fail": faults.Fail = true; break;
            case "unreachable": faults.Unreachable = true; break;
            case "offline": Switches.Network.IsReachable = false; break;
            default: throw new ArgumentException($"unknown fault '{fault}'");
        }
    }

    public void WriteSeed(string seed) => File.WriteAllText(Path.Combine(_content, LocalCloudDatabase.SeedFileName), seed);

    public void Frames(int n = 1) => Harness.Frames(n);
    public void Seconds(float s) => Harness.Seconds(s);

    /// <summary>Quits and starts the engine again on the same data (a player reopening the game).</summary>
    public PlatformServices Restart()
    {
        Harness.Restart();
        return Services;
    }

    /// <summary>Steps frames, the game's clock never ahead of the real one, until the condition holds (for answers that come from a real socket).</summary>
    public void RealTimeUntil(Func<bool> condition, string what = "the answer") => global::Tapforge.Tests.Shared.RealTime.Until(Harness, condition, what);

    public bool LogContains(string text) => Engine.Log.Recent.Any(l => l.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Harness.Dispose();
        try { Directory.Delete(_content, recursive: true); }
        catch (IOException) { }
    }
}
