namespace Tapforge.Platform.Services;

/// <summary>
/// The cloud platform on a cloud server (the <c>cloudServerUrl</c> setting): the database and the account sign-in
/// answer from the server over HTTP, with the local stand-ins' rules (later, on the main thread, exactly once,
/// failures as answers); analytics stay local.
/// </summary>
public sealed class HttpCloud : ICloudServices
{
    private readonly ServiceContext _ctx;

    internal HttpCloud(ServiceContext ctx, Func<string, string?> resolveSocialToken)
    {
        _ctx = ctx;
        var line = new CloudServerConnection(ctx);
        var auth = new HttpCloudAuth(ctx, line, resolveSocialToken);
        Auth = auth;
        Database = new HttpCloudDatabase(ctx, line, auth);
        Analytics = new LocalAnalytics(ctx);
    }

    public ICloudDatabase Database { get; }
    public ICloudAuth Auth { get; }
    public IAnalytics Analytics { get; }

    public void CheckDependencies(Action<CloudDependencyStatus> completion) => LocalCloud.AnswerDependencies(_ctx, completion);
}
