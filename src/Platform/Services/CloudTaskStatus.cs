namespace Tapforge.Platform.Services;

/// <summary>How a cloud request ended.</summary>
public enum CloudTaskStatus { Completed, Faulted, Cancelled }
