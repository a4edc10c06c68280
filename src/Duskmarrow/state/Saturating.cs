namespace Duskmarrow.State;

/// <summary>
/// 32-bit arithmetic that stops at the ends instead of wrapping: counters and stage numbers only ever grow,
/// and one that wrapped would turn a long-played save negative (a quest counter, a kill paying minus gold).
/// </summary>
public static class Saturating
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Mul(int a, int b) => Clamp((long)a * b);

    /// <summary>Counter <paramref name="index"/> raised by <paramref name="amount"/>, held at the 32-bit top; a missing slot is left alone.</summary>
    public static void Add(int[] counters, int index, int amount = 1)
    {
        if ((uint)index < (uint)counters.Length) counters[index] = Add(counters[index], amount);
    }

    private static int Clamp(long v) => (int)Math.Clamp(v, int.MinValue, int.MaxValue);
}
