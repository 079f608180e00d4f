using LaneRunner.Synth.Dsp;
using LaneRunner.Synth.Output;

namespace LaneRunner.Synth.Sounds;

/// <summary>The wind layer of a run: filtered noise in slow gusts whose rhythm repeats exactly once per loop, so the loop never jumps.</summary>
public static class WindLoop
{
    private const double LoopSeconds = 10.0;
    private const double FadeSeconds = 1.5;

    public static double[] Render()
    {
        int loop = SynthFormat.Samples(LoopSeconds);
        var rendered = new double[loop + SynthFormat.Samples(FadeSeconds)];
        var noise = new Pcg32(601);
        var rumble = new Svf(200, 0.7);
        var body = new Svf(600, 1.2);
        var whistle = new Svf(900, 6.0);
        var hiss = new OnePole(4000);
        for (int i = 0; i < rendered.Length; i++)
        {
            double g = Gust((double)i / loop);
            if ((i & 15) == 0)
            {
                rumble.Set(170.0 + 130.0 * g, 0.7);
                body.Set(350.0 + 700.0 * g, 1.2);
                whistle.Set(650.0 + 950.0 * g, 6.0);
            }

            double n = noise.NextSigned();
            rumble.Process(n);
            body.Process(n);
            whistle.Process(n);
            double air = n - hiss.Lowpass(n);
            rendered[i] = 0.9 * rumble.Low * (0.45 + 0.55 * g) + 0.8 * body.Band * g + 0.45 * whistle.Band * g * g + 0.06 * air * g;
        }

        double[] wind = LoopMaker.Crossfade(rendered, loop);
        Buffers.NormalizePeak(wind, -4.0);
        return wind;
    }

    // Gust strength, 0 … 1, over the loop's phase: whole numbers of cycles per loop keep it seamless.
    private static double Gust(double phase) =>
        0.55 + 0.22 * SynthMath.SinTurns(3.0 * phase + 0.05) + 0.13 * SynthMath.SinTurns(5.0 * phase + 0.18)
        + 0.07 * SynthMath.SinTurns(11.0 * phase + 0.32);
}
