namespace Redoubt.Engine.Tests.Store;

/// <summary>Floats whose text form is easy to get wrong, as bit patterns so xunit shows them exactly.</summary>
public static class EdgeFloats
{
    public static readonly float[] Values =
    [
        0f,
        -0f,
        float.Epsilon,
        -float.Epsilon,
        BitConverter.Int32BitsToSingle(0x007FFFFF), // largest subnormal
        float.MaxValue,
        float.MinValue,
        16777217f, // first integer a float cannot hold
        3.4e38f,
        1e-38f,
        0.1f,
        1f / 3f,
        123456.79f,
        float.NaN,
        float.PositiveInfinity,
        float.NegativeInfinity,
    ];

    public static TheoryData<int> Bits => new(Values.Select(BitConverter.SingleToInt32Bits));
}
