namespace LaneRunner.Persistence;

/// <summary>A developer tool's per-section score details, kept as one line of JSON in "SavePlayerScoreDatail.data".</summary>
/// <remarks>Jagged, since JSON has no rectangular arrays.</remarks>
public sealed class SaveDataScoreDatail
{
    public float[][][] scoreDetail = [];
}
