namespace Tapforge.Data;

/// <summary>The title components the progress store is handed by the loading sequence (the cloud-record reader reports through them).</summary>
public sealed partial class DataPlay
{
    /// <summary>The title's loading sequence, whose loading label shows the record reader's progress.</summary>
    public Shell.Init? _init;
    public Online.PlayGameService? _playGameService;
}
