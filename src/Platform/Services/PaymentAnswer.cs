namespace Tapforge.Platform.Services;

/// <summary>How the local payment sheet was (or is to be) answered.</summary>
public enum PaymentAnswer { Buy, Cancel, Defer, Fail }
