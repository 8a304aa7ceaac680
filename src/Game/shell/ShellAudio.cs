using Tapforge.Data;
using Tapforge.Platform.Engine;

namespace Tapforge.Shell;

/// <summary>The stored music and sound switches, shared by <see cref="GlobalBgm"/> and <see cref="GlobalSfx"/>.</summary>
internal static class ShellAudio
{
    /// <summary>Stored value of a switch that is on; any other value but <see cref="Off"/> also counts as on.</summary>
    public const int On = 0;
    public const int Off = -1;

    /// <summary>
    /// The switch as stored, read from its plain key itself: the players start before the progress store has
    /// loaded, and a "music off" must hold from the first note.
    /// </summary>
    public static bool IsStoredOn(GameEngine engine, Enums.DataPlay value)
        => engine.Prefs.GetInt(DataPlay.GetKey(value) ?? "", On) != Off;

    /// <summary>Stores a switch through the progress store when it is wired (its memory copy stays right), else under its key.</summary>
    public static void Store(GameEngine engine, DataPlay? dataPlay, Enums.DataPlay value, bool isOn)
    {
        int stored = isOn ? On : Off;
        if (dataPlay != null && !dataPlay.IsDestroyed) dataPlay.SetDataPlay(value, stored);
        else if (DataPlay.GetKey(value) is { } key) engine.Prefs.SetInt(key, stored);
    }
}
