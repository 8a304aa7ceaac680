namespace Tapforge.Platform.Services;

/// <summary>The analytics event service: fire and forget, nothing comes back.</summary>
public interface IAnalytics
{
    /// <summary>Sends an event. Names are 1 to 40 letters, digits and underscores, starting with a letter.</summary>
    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);
}
