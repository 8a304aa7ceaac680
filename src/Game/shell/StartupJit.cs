using System.Runtime;

namespace Tapforge.Shell;

/// <summary>
/// The code a window's start compiles on the spot (the runtime's library instantiated over the game's own types, which
/// the precompiled images cannot hold) is compiled ahead from the next start on: the runtime records what the start
/// compiles until the title stands (<see cref="End"/>) and, at the next start, compiles it again on a background
/// thread from the process's start, before the main thread asks for it. The record, <see cref="FileName"/>, is kept in
/// the data folder's art cache beside the start's kept art; a new build's records of its code replace the old.
/// </summary>
public static class StartupJit
{
    public const string FileName = "start.jit";

    /// <summary>Begins the record and the playing of the last one; a folder that cannot be made leaves both off.</summary>
    public static void Begin(string dataDirectory)
    {
        try
        {
            string folder = Path.Combine(dataDirectory, Platform.Rendering.Art.PaintCache.FolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The start stands: the record ends (the runtime writes it).</summary>
    public static void End() => ProfileOptimization.StartProfile(null);
}
