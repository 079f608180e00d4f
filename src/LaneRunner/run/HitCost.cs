namespace LaneRunner.Run;

/// <summary>
/// What a hit costs in run time: the follower's speed is halved and any boost ends, then the speed chases the target
/// again (up at <see cref="MoveC1.ChaseUpRate"/>, down at <see cref="MoveC1.ChaseDownRate"/> per second). The cost is
/// the distance lost against the same run without the hit, in seconds at the target speed; slopes are left out.
/// </summary>
public static class HitCost
{
    /// <param name="speed">Speed at the hit (a boost's held speed while one runs).</param>
    /// <param name="speedSet">The level's target speed.</param>
    /// <param name="boostLeft">Seconds the running boost would still have held, 0 when none runs.</param>
    public static float Seconds(float speed, float speedSet, float boostLeft)
    {
        if (speedSet <= 0f) return 0f;
        var without = MathF.Max(0f, boostLeft) * (speed - speedSet) + Excess(speed, speedSet);
        var with = Excess(speed * 0.5f, speedSet);
        return MathF.Max(0f, (without - with) / speedSet);
    }

    // Distance gained (+) or lost (−) against running at the target speed, while the speed closes in on it.
    private static float Excess(float speed, float speedSet) =>
        speed >= speedSet ? (speed - speedSet) / MoveC1.ChaseDownRate : -(speedSet - speed) / MoveC1.ChaseUpRate;
}
