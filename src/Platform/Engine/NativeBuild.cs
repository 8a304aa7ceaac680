namespace Tapforge.Platform.Engine;

/// <summary>
/// What the game's native build (published ahead of time to machine code, trimmed) keeps: the game's own assemblies
/// whole, so that the engine's and the game's look-ups of their own types' members (the wiring check, the update
/// hooks, the art cache's recipe keys, the stored records' properties) find every member there as they do in a
/// build run by the runtime's compiler.
/// </summary>
public static class NativeBuild
{
    /// <summary>Why a look-up over the game's own types needs no annotation for the trimmer.</summary>
    public const string KeptWhole = "The game's assemblies are kept whole in the native build (TrimmerRootAssembly in its project), so their types keep every member.";
}
