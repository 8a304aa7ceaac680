namespace Tapforge.Platform.Services;

/// <summary>The answer of the cloud client library's dependency check.</summary>
public enum CloudDependencyStatus { Available, Unavailable }
