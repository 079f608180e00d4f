using System.Numerics;
using LaneRunner.Platform;
using LaneRunner.Tests.Support;

namespace LaneRunner.Tests.Platform;

public class PhysicsTests
{
    private sealed class Counter : Component
    {
        public readonly List<string> Entered = new();
        public int Exits;
        protected internal override void OnTriggerEnter(Collider other) => Entered.Add(other.gameObject.name);
        protected internal override void OnTriggerExit(Collider other) => Exits++;
    }

    private static (GameObject runner, Counter counter) Runner(GameHost host)
    {
        var runner = new GameObject(host, "Runner") { tag = "Player" };
        runner.AddComponent<Rigidbody>();
        runner.AddComponent<BoxCollider>().size = new Vector3(0.8f, 1.6f, 0.8f);
        return (runner, runner.AddComponent<Counter>());
    }

    private static GameObject Coin(GameHost host, string name, Vector3 at)
    {
        var coin = new GameObject(host, name);
        coin.transform.position = at;
        var c = coin.AddComponent<SphereCollider>();
        c.radius = 0.4f;
        c.isTrigger = true;
        return coin;
    }

    [Fact]
    public void A_fast_step_does_not_skip_a_coin_and_each_contact_enters_once()
    {
        using var t = new TestHost();
        var (runner, counter) = Runner(t.Host);
        for (var i = 0; i < 2000; i++) Coin(t.Host, "coin" + i, new Vector3(i % 3 * 2 - 2, 0.5f, 10 + i * 4));
        runner.transform.position = new Vector3(-2, 0.5f, 0);
        t.Host.Step();
        // 30 m in one step, past coins at z = 10, 14, …
        runner.transform.position = new Vector3(-2, 0.5f, 30);
        t.Host.Step();
        Assert.Contains("coin0", counter.Entered);
        Assert.Contains("coin3", counter.Entered);
        Assert.DoesNotContain("coin1", counter.Entered);
        var count = counter.Entered.Count;
        t.Host.Step();
        Assert.Equal(count, counter.Entered.Count);
    }

    [Theory]
    // A still coin moved by game code (itself, or its holder) is found at its new place once the sweep over the still
    // colliders has come by: more coins than one step's sweep, so it may take a few steps, never more than a round.
    // Coins taken (destroyed) before it in the list, or none, leave it found as well.
    [InlineData(false, 0)]
    [InlineData(true, 0)]
    [InlineData(false, 300)]
    [InlineData(true, 700)]
    public void A_still_coin_moved_by_game_code_is_met_at_its_new_place_not_its_old(bool moveHolder, int taken)
    {
        using var t = new TestHost();
        var (runner, counter) = Runner(t.Host);
        var coins = new List<GameObject>();
        for (var i = 0; i < 1000; i++) coins.Add(Coin(t.Host, "coin" + i, new Vector3(100, 0.5f, i * 4)));
        t.Host.Step();
        for (var i = 0; i < taken; i++) Component.Destroy(coins[i * 1000 / Math.Max(1, taken)]);
        t.Host.Step();
        Assert.Equal(1000 - taken, t.Host.Physics.StillCount);
        var holder = new GameObject(t.Host, "holder");
        var moved = new GameObject(t.Host, "moved", holder.transform);
        moved.transform.position = new Vector3(0, 0.5f, 20);
        var c = moved.AddComponent<SphereCollider>();
        c.radius = 0.4f;
        c.isTrigger = true;
        runner.transform.position = new Vector3(0, 0.5f, -10);
        t.Host.Step();
        if (moveHolder) holder.transform.position = new Vector3(-6, 0, 20);
        else moved.transform.position = new Vector3(-6, 0.5f, 40);
        // A round of the sweep (1,002 still colliders, 256 a step) and one step more.
        t.Host.StepFrames(5);
        runner.transform.position = new Vector3(0, 0.5f, 20);
        t.Host.Step();
        Assert.Empty(counter.Entered);
        // Two short steps, so that the swept box of the second lies far from the old place.
        runner.transform.position = new Vector3(-6, 0.5f, 30);
        t.Host.Step();
        runner.transform.position = new Vector3(-6, 0.5f, 40);
        t.Host.Step();
        Assert.Equal(["moved"], counter.Entered);
    }

    [Fact]
    public void Rotated_boxes_touch_only_where_they_overlap()
    {
        using var t = new TestHost();
        var (runner, counter) = Runner(t.Host);
        var wall = new GameObject(t.Host, "wall");
        wall.transform.position = new Vector3(3f, 0.5f, 0);
        wall.transform.rotation = MathUtil.FromEuler(0, 45, 0);
        var box = wall.AddComponent<BoxCollider>();
        box.size = new Vector3(1, 1, 1);
        box.isTrigger = true;
        runner.transform.position = new Vector3(0, 0.5f, 0);
        t.Host.Step();
        Assert.Empty(counter.Entered);
        runner.transform.position = new Vector3(2.3f, 0.5f, 0);
        t.Host.Step();
        Assert.Equal(["wall"], counter.Entered);
        runner.transform.position = new Vector3(-3, 0.5f, 0);
        t.Host.Step();
        Assert.Equal(1, counter.Exits);
    }
}
