/*
 * Set turns a cutoff and q into coefficients and Process filters one sample at a time, so Set must
 * run first: a fresh struct outputs only zeros.
 */
namespace FruitWard.Engine;

public enum FilterKind { LowPass, HighPass, BandPass }

/// <summary>Second-order filter (the usual audio cookbook forms), transposed direct form II in double.</summary>
internal struct Biquad
{
    private double _b0, _b1, _b2, _a1, _a2, _z1, _z2;

    /// <summary>
    /// Keeps _z1 and _z2, so a gliding cutoff can change mid-signal without restarting the filter.
    /// </summary>
    public void Set(FilterKind kind, double hz, double q, int rate)
    {
        // At 44100 Hz this allows 10 to 19845 Hz, keeping w0 below π and alpha positive.
        hz = Math.Clamp(hz, 10.0, rate * 0.45);
        double w0 = 2 * Math.PI * hz / rate, cos = Math.Cos(w0), alpha = Math.Sin(w0) / (2 * Math.Max(q, 0.05));
        double a0 = 1 + alpha;
        (double b0, double b1, double b2) = kind switch
        {
            FilterKind.LowPass => ((1 - cos) / 2, 1 - cos, (1 - cos) / 2),
            FilterKind.HighPass => ((1 + cos) / 2, -(1 + cos), (1 + cos) / 2),
            _ => (alpha, 0.0, -alpha), // band pass, 0 dB at the centre
        };
        _b0 = b0 / a0; _b1 = b1 / a0; _b2 = b2 / a0;
        _a1 = -2 * cos / a0; _a2 = (1 - alpha) / a0;
    }

    public float Process(float x)
    {
        double y = _b0 * x + _z1;
        // Needs the previous sample's _z2, so it must precede the line that overwrites it.
        _z1 = _b1 * x - _a1 * y + _z2;
        _z2 = _b2 * x - _a2 * y;
        return (float)y;
    }
}
