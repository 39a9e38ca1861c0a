namespace Jianghu.SoundGen;

/// <summary>Small mono synthesis kit on float buffers at one sample rate: oscillators, noise, filters,
/// envelopes, and mixing with wrap-around for seamless loops.</summary>
public sealed class Synth(int seed)
{
    public const int Rate = 22050;

    private readonly Random _random = new(seed);

    public static float[] Buffer(double seconds) => new float[(int)(seconds * Rate)];

    public double Next() => _random.NextDouble();

    public double Between(double low, double high) => low + (high - low) * _random.NextDouble();

    /// <summary>White noise.</summary>
    public float[] Noise(double seconds)
    {
        float[] b = Buffer(seconds);
        for (int i = 0; i < b.Length; i++)
            b[i] = (float)(_random.NextDouble() * 2 - 1);
        return b;
    }

    /// <summary>A sine whose frequency glides exponentially from one value to another.</summary>
    public static float[] Sine(double seconds, double fromHz, double toHz, double phase = 0)
    {
        float[] b = Buffer(seconds);
        double p = phase;
        for (int i = 0; i < b.Length; i++)
        {
            double t = i / (double)b.Length;
            double f = fromHz * Math.Pow(toHz / fromHz, t);
            p += 2 * Math.PI * f / Rate;
            b[i] = (float)Math.Sin(p);
        }
        return b;
    }

    /// <summary>A band-limited-enough sawtooth (glottal buzz) following a pitch curve.</summary>
    public static float[] Buzz(double seconds, Func<double, double> hzAt)
    {
        float[] b = Buffer(seconds);
        double p = 0;
        for (int i = 0; i < b.Length; i++)
        {
            p += hzAt(i / (double)b.Length) / Rate;
            p -= Math.Floor(p);
            // Soft saw: a few harmonics, so formants have something to shape.
            double x = 0;
            for (int h = 1; h <= 12; h++)
                x += Math.Sin(2 * Math.PI * h * p) / h;
            b[i] = (float)(x * 0.5);
        }
        return b;
    }

    /// <summary>One-pole low-pass.</summary>
    public static float[] LowPass(float[] input, double cutoffHz)
    {
        float[] b = new float[input.Length];
        double a = 1 - Math.Exp(-2 * Math.PI * cutoffHz / Rate);
        double y = 0;
        for (int i = 0; i < input.Length; i++)
        {
            y += a * (input[i] - y);
            b[i] = (float)y;
        }
        return b;
    }

    /// <summary>One-pole high-pass.</summary>
    public static float[] HighPass(float[] input, double cutoffHz)
    {
        float[] low = LowPass(input, cutoffHz);
        float[] b = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
            b[i] = input[i] - low[i];
        return b;
    }

    /// <summary>Biquad band-pass (constant peak gain) at a centre and quality.</summary>
    public static float[] BandPass(float[] input, double centreHz, double q)
    {
        double w = 2 * Math.PI * centreHz / Rate;
        double alpha = Math.Sin(w) / (2 * q);
        double a0 = 1 + alpha, b0 = alpha / a0, b2 = -alpha / a0, a1 = -2 * Math.Cos(w) / a0, a2 = (1 - alpha) / a0;
        float[] o = new float[input.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < input.Length; i++)
        {
            double x = input[i];
            double y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1;
            x1 = x;
            y2 = y1;
            y1 = y;
            o[i] = (float)y;
        }
        return o;
    }

    /// <summary>Linear attack then exponential decay (time constant in seconds).</summary>
    public static float[] Hit(float[] input, double attack, double decay)
    {
        float[] b = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
        {
            double t = i / (double)Rate;
            double e = t < attack ? t / attack : Math.Exp(-(t - attack) / decay);
            b[i] = (float)(input[i] * e);
        }
        return b;
    }

    /// <summary>Multiplies by an envelope given over 0..1 of the buffer.</summary>
    public static float[] Shape(float[] input, Func<double, double> envelope)
    {
        float[] b = new float[input.Length];
        for (int i = 0; i < input.Length; i++)
            b[i] = (float)(input[i] * envelope(i / (double)input.Length));
        return b;
    }

    public static float[] Gain(float[] input, double gain) => Shape(input, _ => gain);

    /// <summary>Adds a sound into a buffer at a time; with wrap the tail continues at the start (loops).</summary>
    public static void Add(float[] into, float[] sound, double atSeconds, double gain = 1, bool wrap = false)
    {
        int start = (int)(atSeconds * Rate);
        for (int i = 0; i < sound.Length; i++)
        {
            int j = start + i;
            if (wrap)
                j %= into.Length;
            else if (j >= into.Length)
                break;
            into[j] += (float)(sound[i] * gain);
        }
    }

    /// <summary>The sound after some seconds of silence.</summary>
    public static float[] Delay(float[] sound, double seconds)
    {
        float[] b = new float[sound.Length + (int)(seconds * Rate)];
        Add(b, sound, seconds);
        return b;
    }

    /// <summary>Sum of sounds of possibly different lengths.</summary>
    public static float[] Mix(params (float[] sound, double gain)[] parts)
    {
        float[] b = new float[parts.Max(p => p.sound.Length)];
        foreach ((float[] s, double g) in parts)
            Add(b, s, 0, g);
        return b;
    }

    /// <summary>Makes a steady bed rendered a little longer than the loop loop seamlessly: the overhang is
    /// cross-faded into the start.</summary>
    public static float[] Seamless(float[] rendered, double loopSeconds)
    {
        int length = (int)(loopSeconds * Rate);
        int fade = rendered.Length - length;
        float[] b = new float[length];
        Array.Copy(rendered, b, length);
        for (int i = 0; i < fade && i < length; i++)
        {
            double w = i / (double)fade;
            b[i] = (float)(rendered[i] * Math.Sqrt(w) + rendered[length + i] * Math.Sqrt(1 - w));
        }
        return b;
    }

    /// <summary>Scales to a peak, with short fades at the ends of one-shots so they do not click.</summary>
    public static float[] Normalize(float[] input, double peak, bool loop)
    {
        float max = input.Max(Math.Abs);
        float[] b = Gain(input, max > 0 ? peak / max : 0);
        if (!loop)
        {
            int edge = Math.Min(b.Length / 4, Rate / 200);
            for (int i = 0; i < edge; i++)
                b[b.Length - 1 - i] *= i / (float)edge;
        }
        return b;
    }
}
