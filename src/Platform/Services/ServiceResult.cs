namespace Tapforge.Platform.Services;

/// <summary>The outcome of a service call that answers only "did it work": success, or failure with a readable cause.</summary>
public readonly record struct ServiceResult(bool Success, string? Error = null)
{
    public static ServiceResult Ok => new(true);
    public static ServiceResult Failed(string error) => new(false, error);
}
