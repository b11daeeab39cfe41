namespace FruitWard.Engine;

/// <summary>
/// sin(2π·cycles) from a table with linear interpolation: error below 3·10⁻⁷ (−130 dB), several
/// times faster than the library call, which matters when a few seconds of pad are many sines.
/// </summary>
internal static class SineTable
{
    private const int Size = 4096;
    private static readonly float[] Table = Build();

    private static float[] Build()
    {
        var t = new float[Size + 1];
        for (int i = 0; i <= Size; i++) t[i] = (float)Math.Sin(2 * Math.PI * i / Size);
        return t;
    }

    public static float Sin(double cycles)
    {
        double x = (cycles - Math.Floor(cycles)) * Size;
        int i = (int)x;
        float frac = (float)(x - i);
        return Table[i] + (Table[i + 1] - Table[i]) * frac;
    }
}
