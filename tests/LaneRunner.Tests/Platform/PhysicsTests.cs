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

    private static void Coin(GameHost host, string name, Vector3 at)
    {
        var coin = new GameObject(host, name);
        coin.transform.position = at;
        var c = coin.AddComponent<SphereCollider>();
        c.radius = 0.4f;
        c.isTrigger = true;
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
