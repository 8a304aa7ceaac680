using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

internal static class ShellRefs
{
    /// <summary>
    /// The reference, or null when it is a component that has been destroyed: the overlay may outlive the
    /// scene whose controller and effect player it was handed.
    /// </summary>
    public static T? Live<T>(T? reference) where T : class
        => reference is Behaviour { IsDestroyed: true } ? null : reference;
}
