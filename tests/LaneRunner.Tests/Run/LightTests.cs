/*
 * Checks how LigthNoise flickers a point light frame by frame. Each test builds one tagged lamp,
 * steps once so that the component is there to fetch, then sets its style and reads the light's
 * intensity or the sine phase.
 */
using LaneRunner.Platform;
using LaneRunner.Run;

namespace LaneRunner.Tests.Run;

public class LightTests
{
    [Fact]
    public void A_fluorescent_light_dims_in_about_one_frame_in_twenty()
    {
        using var run = RunScene.Start(content: (host, _) => Lamp(host, "Tube"));
        run.Step();
        var noise = run.Host.Objects.Find("Tube")!.GetComponent<LigthNoise>()!;
        noise.flickeringLightStyle = LigthNoise.flickerinLightStyles.Fluorescent;
        var dim = 0;
        for (var i = 0; i < 2000; i++)
        {
            run.Step();
            Assert.Contains(noise.lightPoint!.intensity, new[] { 0.4f, 0.5f });
            if (noise.lightPoint.intensity == 0.4f) dim++;
        }
        // One frame in twenty of 2000 is 100; the 40 either way leaves room for scatter.
        Assert.InRange(dim, 60, 140);
    }

    [Fact]
    public void A_campfire_sine_advances_a_fixed_step_per_frame_and_the_scanner_keeps_the_levels_brightness()
    {
        using var run = RunScene.Start(content: (host, _) => Lamp(host, "Fire"));
        run.Step();
        var noise = run.Host.Objects.Find("Fire")!.GetComponent<LigthNoise>()!;
        Assert.Equal(2f * 0.85f, noise.CampfireIntensityBaseValue, 4);
        noise.campfireMethod = LigthNoise.campfireMethods.Both;
        noise.campfireIntesityStyle = LigthNoise.campfireIntesityStyles.Sine;
        noise.campfireRangeStyle = LigthNoise.campfireRangeStyles.Sine;
        noise.CampfireSineCycleIntensity = 0f;
        noise.CampfireSineCycleRange = 355f;
        run.Step(18); // 90 degrees
        var light = noise.lightPoint!;
        // The phase went from 0 to 90 degrees, where the sine is 1, so the whole flicker value is
        // added.
        Assert.Equal(noise.CampfireIntensityBaseValue + noise.CampfireIntensityFlickerValue, light.intensity, 4);
        // At 5 degrees a step, 355 goes to 360, then to 0, and the 16 steps left make 80; a plain
        // modulo 360 would give 85.
        Assert.Equal(80f, noise.CampfireSineCycleRange, 3); // 360 is kept, past it the phase starts again from 0
    }

    private static void Lamp(GameHost host, string name)
    {
        var go = new GameObject(host, name) { tag = FlickerLights.Tag };
        var light = go.AddComponent<Light>();
        light.type = LightType.Point;
        light.intensity = 2f;
        light.range = 12f;
    }
}
