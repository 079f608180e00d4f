namespace LaneRunner.Replay;

/// <summary>How the run ended: passed or failed, its score, coins and the time left.</summary>
public readonly record struct RunSettlement(bool Pass, int Score, int Gold, int Silver, float TimeLeft);
