namespace Tapforge.Platform.Services;

/// <summary>The cloud platform's client library: a dependency check, then its database, account sign-in and analytics.</summary>
public interface ICloudServices
{
    /// <summary>Checks (and on a phone repairs) what the client library needs; the answer says whether it can be used.</summary>
    void CheckDependencies(Action<CloudDependencyStatus> completion);
    ICloudDatabase Database { get; }
    ICloudAuth Auth { get; }
    IAnalytics Analytics { get; }
}
