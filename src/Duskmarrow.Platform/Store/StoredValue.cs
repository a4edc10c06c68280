namespace Duskmarrow.Platform;

/// <summary>One saved value: its kind and its payload. A float is kept as its raw bits so it reads back exactly.</summary>
internal readonly struct StoredValue
{
    public const int KindInt = 0;
    public const int KindFloat = 1;
    public const int KindText = 2;

    public readonly int kind;
    public readonly int bits;
    public readonly string? text;

    private StoredValue(int kind, int bits, string? text)
    {
        this.kind = kind;
        this.bits = bits;
        this.text = text;
    }

    public static StoredValue Int(int value) => new(KindInt, value, null);
    public static StoredValue Float(float value) => new(KindFloat, BitConverter.SingleToInt32Bits(value), null);
    public static StoredValue FloatBits(int bits) => new(KindFloat, bits, null);
    public static StoredValue Text(string value) => new(KindText, 0, value);

    public float floatValue => BitConverter.Int32BitsToSingle(bits);
}
