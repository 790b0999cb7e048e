namespace Towline.Engine;

/// <summary>Whole-number sums that stop at the ends of the 32-bit range instead of wrapping round to the other end.</summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Multiply(int a, int b) => Clamp((long)a * b);

    public static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
