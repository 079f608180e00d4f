namespace LaneRunner.ScoreServer.Store;

/// <summary>One player as stored: identifiers, name, progress and the five bests.</summary>
public sealed record class PlayerRow(int IdS, string IdClient, string UserName, int MaxLevel, int[] Scores);
