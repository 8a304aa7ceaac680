/*
 * Runs the same three checks over a list of named calls, so that each service is held to one rule
 * of delivery. Call maps a name to a request and reduces its answer to one bool, and FaultsOf maps
 * the same name to the switches that slow or cut off that service. A new name must be added to
 * Calls and to Call, and to FaultsOf unless it belongs to the cloud.
 */
namespace Tapforge.Platform.Tests.Services;

/// <summary>What every service promises alike: answers on a later frame, delays honoured, unreachability survived.</summary>
public sealed class ServiceDeliveryTests : IDisposable
{
    private readonly ServiceFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>One call per service; the callback receives whether the call succeeded.</summary>
    public static TheoryData<string> Calls => new()
    {
        "billing connect", "game services sign-in", "cloud read", "cloud update", "cloud transaction",
        "social init", "ad load", "server time", "saved-game fetch",
    };

    /// <summary>
    /// The three cloud calls share the last arm. A misspelled name would land there too, but Call
    /// throws for it.
    /// </summary>
    private static ServiceFaults FaultsOf(ServiceSwitches s, string call) => call switch
    {
        "billing connect" => s.Billing,
        "game services sign-in" or "saved-game fetch" => s.GameServices,
        "social init" => s.Social,
        "ad load" => s.Ads,
        "server time" => s.ServerTime,
        _ => s.Cloud,
    };

    private static void Call(PlatformServices s, string call, Action<bool> done)
    {
        var gift = CloudPath.Root.Child("Coupon").Child("GIFT");
        switch (call)
        {
            case "billing connect": s.Billing.Connect(r => done(r.Success)); break;
            case "game services sign-in": s.GameServices.Authenticate(r => done(r.Success)); break;
            case "saved-game fetch":
                // The fetch starts inside the sign-in callback, whether or not that succeeded, so
                // done runs once and is true only if both steps worked.
                s.GameServices.Authenticate(r => s.GameServices.FetchSavedGames((f, _) => done(r.Success && f.Success)));
                break;
            case "cloud read": s.Cloud.Database.GetValue(gift, r => done(r.IsCompleted)); break;
            case "cloud update": s.Cloud.Database.UpdateChildren(gift, new Dictionary<string, object?> { ["Amount"] = 1 }, r => done(r.IsCompleted)); break;
            // The handler ignores the current value and returns true with the new value 1, which
            // asks for a commit.
            case "cloud transaction": s.Cloud.Database.RunTransaction(gift.Child("Amount"), _ => (true, 1), r => done(r.Committed)); break;
            case "social init": s.Social.Init(() => done(s.Social.IsInitialized), _ => { }); break;
            case "ad load":
                var ad = s.Ads.CreateRewardedAd("unit");
                ad.Loaded += () => done(true);
                ad.FailedToLoad += _ => done(false);
                ad.LoadAd();
                break;
            case "server time": s.ServerTime.Fetch(r => done(r.Success)); break;
            default: throw new ArgumentException(call);
        }
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void The_answer_comes_at_the_start_of_a_later_frame_never_inside_the_call(string call)
    {
        var answers = new List<bool>();
        Call(_f.Services, call, answers.Add);
        Assert.Empty(answers);
        // Two frames, because the saved-game fetch needs one answer for the sign-in and another
        // for the list.
        _f.Frames(2);
        Assert.Equal(new[] { true }, answers);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void A_slow_service_answers_after_its_delay(string call)
    {
        FaultsOf(_f.Switches, call).DelaySeconds = 1f;
        var answers = new List<bool>();
        Call(_f.Services, call, answers.Add);
        // Just short of the 1-second delay. The next step brings the total to 2.1 seconds, enough
        // for two delays in a row.
        _f.Seconds(0.9f);
        Assert.Empty(answers);
        _f.Seconds(1.2f); // two chained calls (sign-in, then fetch) take two delays
        Assert.Equal(new[] { true }, answers);
    }

    [Theory]
    [MemberData(nameof(Calls))]
    public void An_unreachable_service_answers_with_a_failure(string call)
    {
        FaultsOf(_f.Switches, call).Unreachable = true;
        var answers = new List<bool>();
        Call(_f.Services, call, answers.Add);
        _f.Frames(3);
        // Comparing the whole list also proves that the failure is reported exactly once.
        Assert.Equal(new[] { false }, answers);
    }
}
