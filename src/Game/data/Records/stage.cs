using Tapforge.Platform.GameData;

namespace Tapforge.Data;

#pragma warning disable CS8981 // the record types are named after their stored schemas
/// <summary>
/// One of the 500 stage records. Record s - 1 describes stage s of the Normal band; the Hell and Crazy bands
/// reuse the same records (see <see cref="GameRecords.GetStageRecordIndex"/>).
/// </summary>
public sealed class stage
#pragma warning restore CS8981
{
    public const string Schema = "stage";

    /// <summary>A boss stage: one boss wave.</summary>
    public bool _isBoss { get; init; }
    public bool _isNewArea { get; init; }
    /// <summary>Ambience code of the stage.</summary>
    public int _ambience { get; init; }
    /// <summary>Boss index of a boss stage.</summary>
    public int _boss { get; init; }
    /// <summary>Background code 1 to 6 (see <see cref="Enums.GetBackground"/>).</summary>
    public int _background { get; init; }
    /// <summary>Monster indices a wave of this stage can bring.</summary>
    public IReadOnlyList<int> _monster { get; init; } = [];
    /// <summary>Weights of the entries of <see cref="_monster"/>, same length; one entry is drawn by weight per wave.</summary>
    public IReadOnlyList<float> _chances { get; init; } = [];

    /// <summary>Reads one stored record; a missing or mistyped field throws <see cref="GameDataException"/>.</summary>
    public static stage Read(GameDataRecord r) => RecordReader<stage>.Read(r);
}
