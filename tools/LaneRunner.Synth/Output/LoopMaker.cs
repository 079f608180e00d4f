namespace LaneRunner.Synth.Output;

/// <summary>Turns a rendering into a seamless loop of a given length.</summary>
public static class LoopMaker
{
    /// <summary>
    /// Adds everything that rings past the loop end (note releases, echoes, reverb) back onto its start,
    /// which is what a listener hears when the loop plays again, so the wrap is continuous.
    /// </summary>
    public static double[] FoldTail(double[] rendered, int loopLength)
    {
        var loop = new double[loopLength];
        for (int i = 0; i < rendered.Length; i++)
        {
            loop[i % loopLength] += rendered[i];
        }

        return loop;
    }

    /// <summary>
    /// For a bed with no natural end (noise): the part rendered past the loop end fades out over the start
    /// while the start fades in, with equal power because the two are uncorrelated.
    /// </summary>
    public static double[] Crossfade(double[] rendered, int loopLength)
    {
        int fade = rendered.Length - loopLength;
        if (fade <= 0 || fade > loopLength)
        {
            throw new ArgumentException("The rendering must run past the loop end by at most one loop.", nameof(rendered));
        }

        var loop = new double[loopLength];
        Array.Copy(rendered, loop, loopLength);
        for (int i = 0; i < fade; i++)
        {
            double w = (double)i / fade;
            loop[i] = rendered[i] * Dsp.SynthMath.SinTurns(0.25 * w) + rendered[loopLength + i] * Dsp.SynthMath.CosTurns(0.25 * w);
        }

        return loop;
    }
}
