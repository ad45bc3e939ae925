namespace Battlegrid.Lab;

/// <summary>The 95 % Wilson score interval of a rate: honest near 0 and 1 and for few trials, unlike p ± 2σ.</summary>
public readonly record struct WilsonInterval(double Low, double High)
{
    private const double Z = 1.959963984540054;

    public static WilsonInterval Of(int successes, int trials)
    {
        if (trials <= 0) return new WilsonInterval(0, 1);
        double n = trials, p = successes / n, z2 = Z * Z;
        double centre = (p + z2 / (2 * n)) / (1 + z2 / n);
        double half = Z / (1 + z2 / n) * Math.Sqrt(p * (1 - p) / n + z2 / (4 * n * n));
        return new WilsonInterval(Math.Max(0, centre - half), Math.Min(1, centre + half));
    }
}
