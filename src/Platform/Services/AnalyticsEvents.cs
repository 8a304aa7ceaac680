namespace Tapforge.Platform.Services;

/// <summary>Names of the analytics service's predefined events.</summary>
public static class AnalyticsEvents
{
    public const string Login = "login";
}
