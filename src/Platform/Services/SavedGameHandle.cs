namespace Tapforge.Platform.Services;

/// <summary>A saved game as the saved-games list describes it; load its data with <see cref="IGameServices.LoadSavedGame"/>.</summary>
public sealed record SavedGameHandle(string Name, DateTime ModifiedUtc, long Size);
