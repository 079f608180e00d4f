/*
 * Adds hand percussion strokes to a caller's bus, each stroke a layering of short DrumVoice tones
 * and filtered noise bursts that begin at sample index at, which must not be negative. Strokes sum
 * with what the bus already holds, and DrumVoice cuts them off at its end. The noise layers share
 * one seeded generator, so the order of calls shapes the samples: the same seed gives the same
 * result only for the same sequence of strokes.
 */
using LaneRunner.Synth.Dsp;

namespace LaneRunner.Synth.Drums;

/// <summary>Hand percussion: bongos, congas, shaker, frame drum, tambourine and woodblock, played with the fingers' short bright slap.</summary>
public sealed class HandDrums(ulong seed)
{
    /// <summary>
    /// Advances once per noise sample rendered, so a stroke cut short by the bus end draws fewer
    /// numbers and changes the noise of the strokes after it.
    /// </summary>
    private readonly Pcg32 _noise = new(seed);

    public void BongoHigh(double[] bus, int at, double velocity) => Bongo(bus, at, velocity, 440.0);

    public void BongoLow(double[] bus, int at, double velocity) => Bongo(bus, at, velocity, 300.0);

    public void CongaOpen(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity, 250.0, 196.0, 0.012, 0.16, 0.7, 0.0015);
        // An inharmonic overtone gliding from about 312 to 304 Hz; its 0.06 s decay against the
        // body's 0.16 s lets it colour the strike and then leave the 196 Hz tone alone.
        DrumVoice.Tone(bus, at, velocity * 0.25, 196.0 * 1.59, 196.0 * 1.55, 0.01, 0.06, 0.3, 0.0015);
        DrumVoice.Noise(bus, at, velocity * 0.25, _noise, FilterMode.Band, 1800.0, 1.0, 0.006, 0.04);
    }

    public void CongaSlap(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity * 0.6, 360.0, 330.0, 0.01, 0.04, 0.2, 0.001);
        DrumVoice.Noise(bus, at, velocity * 0.8, _noise, FilterMode.Band, 2600.0, 1.0, 0.025, 0.12);
    }

    public void CongaMute(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity * 0.7, 240.0, 200.0, 0.008, 0.035, 0.15, 0.0015);
        DrumVoice.Noise(bus, at, velocity * 0.2, _noise, FilterMode.Band, 1500.0, 1.0, 0.005, 0.03);
    }

    /// <summary>
    /// The 12 ms attack is about 265 samples, and Noise holds its decay back until they have
    /// passed, so the grains swell before they fade.
    /// </summary>
    public void Shaker(double[] bus, int at, double velocity) =>
        DrumVoice.Noise(bus, at, velocity * 0.5, _noise, FilterMode.Band, 6000.0, 1.4, 0.035, 0.13, 0.012);

    /// <summary>The deep centre stroke of the frame drum.</summary>
    public void Dum(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity, 118.0, 74.0, 0.02, 0.3, 1.0, 0.002);
        DrumVoice.Noise(bus, at, velocity * 0.4, _noise, FilterMode.Low, 450.0, 0.8, 0.04, 0.15);
    }

    /// <summary>The sharp rim stroke of the frame drum.</summary>
    public void Tek(double[] bus, int at, double velocity)
    {
        DrumVoice.Tone(bus, at, velocity * 0.45, 680.0, 600.0, 0.01, 0.03, 0.2, 0.001);
        DrumVoice.Noise(bus, at, velocity * 0.7, _noise, FilterMode.Band, 3500.0, 1.2, 0.03, 0.18);
    }

    public void Tambourine(double[] bus, int at, double velocity)
    {
        DrumVoice.Noise(bus, at, velocity * 0.4, _noise, FilterMode.High, 7000.0, 0.8, 0.08, 0.35, 0.002);
        // The jingles do not all ring at once.
        foreach (double offset in (double[])[0.0, 0.006, 0.014])
        {
            // The bursts start 0, 132 and 309 samples after the stroke, and each draws fresh noise
            // instead of repeating the first.
            DrumVoice.Noise(bus, at + SynthFormat.Samples(offset), velocity * 0.25, _noise, FilterMode.Band, 8500.0, 3.0, 0.05, 0.25);
        }
    }

    public void Woodblock(double[] bus, int at, double velocity)
    {
        // Tones only, so a woodblock leaves the noise of the other strokes unchanged.
        DrumVoice.Tone(bus, at, velocity * 0.8, 950.0, 900.0, 0.005, 0.03, 0.15, 0.0007);
        DrumVoice.Tone(bus, at, velocity * 0.3, 2450.0, 2400.0, 0.005, 0.012, 0.08, 0.0007);
    }

    private void Bongo(double[] bus, int at, double velocity, double hz)
    {
        // For 440 Hz the pitch starts at 536.8 Hz, and after 8 ms only 1/e of that gap is left.
        DrumVoice.Tone(bus, at, velocity, hz * 1.22, hz, 0.008, 0.08, 0.4, 0.001);
        DrumVoice.Tone(bus, at, velocity * 0.3, hz * 1.6, hz * 1.58, 0.006, 0.03, 0.15, 0.001);
        DrumVoice.Noise(bus, at, velocity * 0.3, _noise, FilterMode.Band, 3200.0, 1.2, 0.005, 0.04);
    }
}
