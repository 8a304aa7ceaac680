using Tapforge.Platform.Engine;

namespace Tapforge.Platform.Storage;

/// <summary>The two preference stores of the game, both files in the data directory.</summary>
public sealed class Stores
{
    public const string PlainFileName = "prefs.json";
    public const string ObfuscatedFileName = "secure.dat";

    public Stores(string dataDirectory, Logger log)
    {
        DataDirectory = dataDirectory;
        Directory.CreateDirectory(dataDirectory);
        Plain = PrefsStore.OpenPlain(Path.Combine(dataDirectory, PlainFileName), log);
        Obfuscated = PrefsStore.OpenObfuscated(Path.Combine(dataDirectory, ObfuscatedFileName), log);
    }

    public string DataDirectory { get; }
    /// <summary>The plain preference store.</summary>
    public PrefsStore Plain { get; }
    /// <summary>The obfuscated preference store.</summary>
    public PrefsStore Obfuscated { get; }

    public void SaveAll()
    {
        Plain.Save();
        Obfuscated.Save();
    }
}
