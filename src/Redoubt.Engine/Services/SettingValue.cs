namespace Redoubt.Engine.Services;

/// <summary>One stored setting: a 32-bit integer or a 32-bit float, never both.</summary>
/// <remarks>Equality compares float bits, so -0 and 0 (or two NaN payloads) count as different values.</remarks>
internal readonly record struct SettingValue
{
    private SettingValue(SettingKind kind, int bits)
    {
        Kind = kind;
        Bits = bits;
    }

    public SettingKind Kind { get; }

    /// <summary>The integer itself, or the float's bit pattern.</summary>
    private int Bits { get; }

    public int IntValue => Kind == SettingKind.Int ? Bits : 0;

    public float FloatValue => Kind == SettingKind.Float ? BitConverter.Int32BitsToSingle(Bits) : 0f;

    public static SettingValue FromInt(int value) => new(SettingKind.Int, value);

    public static SettingValue FromFloat(float value) => new(SettingKind.Float, BitConverter.SingleToInt32Bits(value));

    public override string ToString() =>
        Kind == SettingKind.Int
            ? $"int {IntValue}"
            : $"float {FloatValue.ToString("R", System.Globalization.CultureInfo.InvariantCulture)}";
}
