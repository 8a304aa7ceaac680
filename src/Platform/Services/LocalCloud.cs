namespace Tapforge.Platform.Services;

/// <summary>The local cloud platform: its dependency check and the local database, account sign-in and analytics.</summary>
public sealed class LocalCloud : ICloudServices
{
    private readonly ServiceContext _ctx;

    internal LocalCloud(ServiceContext ctx, Func<string, string?> resolveSocialToken)
    {
        _ctx = ctx;
        Database = new LocalCloudDatabase(ctx);
        Auth = new LocalCloudAuth(ctx, resolveSocialToken);
        Analytics = new LocalAnalytics(ctx);
    }

    public ICloudDatabase Database { get; }
    public ICloudAuth Auth { get; }
    public IAnalytics Analytics { get; }

    /// <summary>Available, unless the cloud switches say fail (the library check runs on the device, so the network does not matter).</summary>
    public void CheckDependencies(Action<CloudDependencyStatus> completion) => AnswerDependencies(_ctx, completion);

    /// <summary>The client library's check, the same whichever database answers.</summary>
    internal static void AnswerDependencies(ServiceContext ctx, Action<CloudDependencyStatus> completion)
    {
        var status = ctx.Switches.Cloud.Fail ? CloudDependencyStatus.Unavailable : CloudDependencyStatus.Available;
        ctx.Answer(ctx.Switches.Cloud, () => ctx.Callback("Cloud dependency check", () => completion(status)));
    }
}
