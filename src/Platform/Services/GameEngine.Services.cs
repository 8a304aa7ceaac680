using Tapforge.Platform.Services;

namespace Tapforge.Platform.Engine;

public sealed partial class GameEngine
{
    private PlatformServices? _services;

    /// <summary>The online services the game talks to (local stand-ins), created on first use.</summary>
    public PlatformServices Services => _services ??= new PlatformServices(this);

    /// <summary>Why a service file could not be written, once the services exist; null otherwise.</summary>
    internal string? ServicesSaveFailure => _services?.Context.SaveFailure;
}
