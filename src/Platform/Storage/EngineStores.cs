using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>The engine's two preference stores, which the engine's setup opens in the data directory.</summary>
public static class EngineStores
{
    extension(GameEngine engine)
    {
        public Stores Stores => engine.Required<Stores>();
        /// <summary>The plain preference store.</summary>
        public IPrefs Prefs => engine.Required<Stores>().Plain;
        /// <summary>The obfuscated preference store.</summary>
        public IPrefs SecurePrefs => engine.Required<Stores>().Obfuscated;
    }
}
