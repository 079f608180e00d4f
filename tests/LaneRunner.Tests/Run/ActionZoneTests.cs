/*
 * Runs a flat track with an action zone at a fixed path point and checks the speed, effect, sound
 * and status inputs that come out of it. ZoneRun builds the track and listens to the status filter
 * and the player sounds. ThroughZone brings the runner to a known speed before the zone and steps
 * until the zone's sound is heard. Data supplies the callback that gives a zone its values, and
 * without it the zone has none.
 */
using LaneRunner.Core;
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

/// <summary>Action zones through the real loop: the speed their data gives, their effect and sound, and what the status filter is told.</summary>
public sealed class ActionZoneTests
{
    /// <summary>
    /// A point on the path: the optional big mode gate stands at 30, the speed is set from 37 on
    /// and the jump is tapped from 43 on.
    /// </summary>
    private const int ZonePoint = 45;
    /// <summary>
    /// The expected speeds are worked out from this value, so changing it changes the theory's
    /// numbers too.
    /// </summary>
    private const float HeldSpeed = 6f;

    /// <summary>A free run held at <see cref="HeldSpeed"/> up to an action zone; what the runner was doing when the zone's sound played.</summary>
    private sealed class ZoneRun : IDisposable
    {
        public readonly RunScene Run;
        public readonly List<PlayerStatus.InputType> Offered = [];
        /// <summary>
        /// Null until the zone's sound plays, which makes it the signal that ends ThroughZone as
        /// well as the state seen at that moment.
        /// </summary>
        public (bool jump, bool big)? AtZone;
        private bool _counting;

        public ZoneRun(Action<GameHost, GameObject>? data, bool bigFirst = false)
        {
            // The content callback places the gates, with data applied to the zone right after it
            // is made.
            Run = RunScene.FreeRun(TestTrack.Flat with { Points = 120 }, content: (host, track) =>
            {
                if (bigFirst) TrackContent.Gate(host, track, 30, Tags.Action2);
                var zone = TrackContent.Gate(host, track, ZonePoint, Tags.Action);
                data?.Invoke(host, zone);
            });
            Run.Rig.PlayerStatus.inputFiltered += (input, _) =>
            {
                // Inputs offered outside the stretch around the zone, such as those of the big
                // mode gate or the tapped jump, are left out.
                if (_counting) Offered.Add(input);
            };
            Managers.Audio.PlayerSoundPlayed += (_, index) =>
            {
                if (index == PlayerTrigger.ActionSound) AtZone = (Run.Jump.jump, Run.Jump.action2);
            };
        }

        /// <summary>
        /// The follower's index counts from its first path point, so the sum can be compared with
        /// the gates' positions.
        /// </summary>
        public float PathPoint => Run.Follower.index + Run.Follower.FirstPathPoint;

        /// <summary>Holds the speed, optionally taps a jump a few points before the zone, then steps through the zone.</summary>
        public void ThroughZone(bool jump = false)
        {
            // Also waits for a jump to end, so that a runner still in the air does not blur the
            // ground cases.
            Assert.True(Run.Host.StepUntil(() => PathPoint >= ZonePoint - 8 && !Run.Jump.jump, 60 * 20));
            // The end time of 100 outlasts the approach, so the runner still has this speed when
            // the zone changes it.
            Run.Follower.SpeedActionAdd(HeldSpeed, false, 100f);
            if (jump)
            {
                Assert.True(Run.Host.StepUntil(() => PathPoint >= ZonePoint - 2, 60 * 10));
                Run.Tap(Key.Space);
                Assert.True(Run.Jump.jump);
            }
            // Counting starts after the tap, so the jump's own input is not among those offered.
            _counting = true;
            Assert.True(Run.Host.StepUntil(() => AtZone != null, 60 * 10), "the zone was never met");
            _counting = false;
        }

        public void Dispose() => Run.Dispose();
    }

    /// <summary>
    /// Builds the callback for ZoneRun. With onParent the values sit on a holder above the zone,
    /// which shows that they are found there too; the zone keeps its world position when it is
    /// attached.
    /// </summary>
    private static Action<GameHost, GameObject> Data(ActionType type, float speed, float percent, float endTime, bool onParent = false) => (host, zone) =>
    {
        var holder = zone;
        if (onParent)
        {
            holder = new GameObject(host, "ZoneHolder");
            zone.transform.SetParent(holder.transform, worldPositionStays: true);
        }
        var data = holder.AddComponent<ActionData>();
        (data.actionType, data.speed, data.percent, data.endTime) = (type, speed, percent, endTime);
    };

    /// <summary>
    /// From the held 6, speed replaces it with 9, addSpeed gives 6 + 2 = 8 and percent gives 6 *
    /// 0.5 = 3. Values that a type does not use are set as well, to show that they are ignored.
    /// </summary>
    [Theory]
    // type, speed, percent, end time, on the zone's parent: the held speed from 6 and its time
    [InlineData(ActionType.speed, 9f, 0.5f, 2f, false, 9f, 2f)]
    [InlineData(ActionType.addSpeed, 2f, 0.5f, 3f, false, 8f, 3f)]
    [InlineData(ActionType.percent, 9f, 0.5f, 1.5f, false, 3f, 1.5f)]
    [InlineData(ActionType.addSpeed, 2f, 0.5f, 2.5f, true, 8f, 2.5f)]
    // An unknown stored type holds the current speed for no time.
    [InlineData((ActionType)9, 9f, 0.5f, 2f, false, 6f, 0f)]
    public void An_action_zone_holds_the_speed_its_data_gives_with_its_effect_and_sound(ActionType type, float speed, float percent, float endTime, bool onParent,
        float held, float heldFor)
    {
        using var zone = new ZoneRun(Data(type, speed, percent, endTime, onParent));
        var effect = zone.Run.Trigger.particAction!;
        Assert.False(effect.isPlaying);

        zone.ThroughZone();

        Assert.Equal(held, zone.Run.Follower.speedAction, 3);
        Assert.Equal(heldFor, zone.Run.Follower.actionEndTime);
        Assert.True(effect.isPlaying);
        // Single also demands that the zone's sound was played exactly once.
        Assert.Equal(zone.Run.Trigger.playSource, Assert.Single(zone.Run.Sounds, s => s.index == PlayerTrigger.ActionSound).source);
        Assert.NotNull(zone.Run.Trigger.playSource);
        Assert.Equal(new[] { PlayerStatus.InputType.action1 }, zone.Offered);
    }

    [Fact]
    public void A_zone_without_data_is_logged_and_leaves_the_speed_but_still_plays()
    {
        using var zone = new ZoneRun(data: null);
        zone.ThroughZone();

        Assert.True(zone.Run.Host.Log.Contains("PlayerTrigger: action zone 'Action" + ZonePoint + "_1' has no ActionData."));
        // Speed and end time are still the ones ThroughZone set, so the zone changed neither.
        Assert.Equal(HeldSpeed, zone.Run.Follower.speedAction);
        Assert.Equal(100f, zone.Run.Follower.actionEndTime);
        Assert.DoesNotContain(zone.Run.Host.Log.Recent, l => l.level == LogLevel.Error);
        Assert.Equal(new[] { PlayerStatus.InputType.action1 }, zone.Offered);
    }

    [Fact]
    public void In_the_air_a_zone_also_tells_the_status_to_fly_on_and_in_big_mode_on_the_ground_it_tells_nothing()
    {
        var addOne = Data(ActionType.addSpeed, 1f, 1f, 1f);
        using (var jumping = new ZoneRun(addOne))
        {
            // The tap two points before the zone has the runner in the air when the sound plays,
            // which adds action1ToFly after action1.
            jumping.ThroughZone(jump: true);
            Assert.Equal((true, false), jumping.AtZone);
            Assert.Equal(new[] { PlayerStatus.InputType.action1, PlayerStatus.InputType.action1ToFly }, jumping.Offered);
            Assert.Equal(HeldSpeed + 1f, jumping.Run.Follower.speedAction, 3);
        }

        // The gate at 30 switches big mode on before the zone at 45 is reached.
        using var big = new ZoneRun(addOne, bigFirst: true);
        big.ThroughZone();
        Assert.Equal((false, true), big.AtZone);
        Assert.Empty(big.Offered);
        // The speed still follows the zone.
        Assert.Equal(HeldSpeed + 1f, big.Run.Follower.speedAction, 3);
    }
}
