/*
 * Defines tests that a derived class inherits and runs against the store it supplies through one
 * abstract property. They cover defaults, the separation of int and float values, key casing,
 * deletion, exact round trips and null keys. They use only the store's interface, so nothing here
 * checks files or saving.
 */
using Redoubt.Engine.Services;

namespace Redoubt.Engine.Tests.Store;

/// <summary>What every settings store promises, run against each implementation.</summary>
public abstract class SettingsStoreContract
{
    /// <summary>
    /// Must give the same store on each read within a test, and one that starts without the keys
    /// used here, since the first test expects "coins" and "volume" to be absent.
    /// </summary>
    protected abstract ISettingsStore Store { get; }

    [Fact]
    public void AbsentKeyYieldsTheGivenDefault()
    {
        Assert.False(Store.HasKey("coins"));
        Assert.Equal(0, Store.GetInt("coins"));
        Assert.Equal(17, Store.GetInt("coins", 17));
        Assert.Equal(0f, Store.GetFloat("volume"));
        Assert.Equal(0.5f, Store.GetFloat("volume", 0.5f));
    }

    /// <summary>
    /// Kinds are not converted: the int 7 read as a float gives the default -1f, not 7f, though
    /// HasKey is true for the key.
    /// </summary>
    [Fact]
    public void ReadingTheOtherKindYieldsTheDefault()
    {
        Store.SetInt("level", 7);
        Store.SetFloat("volume", 0.25f);

        Assert.True(Store.HasKey("level"));
        Assert.Equal(-1f, Store.GetFloat("level", -1f));
        Assert.Equal(-1, Store.GetInt("volume", -1));
        Assert.Equal(7, Store.GetInt("level", -1));
        Assert.Equal(0.25f, Store.GetFloat("volume", -1f));
    }

    /// <summary>
    /// A key holds one value of one kind, so the later write wins in both directions.
    /// </summary>
    [Fact]
    public void WritingOneKindReplacesTheOther()
    {
        Store.SetInt("sensitivity", 3);
        Store.SetFloat("sensitivity", 1.5f);
        Assert.Equal(-1, Store.GetInt("sensitivity", -1));
        Assert.Equal(1.5f, Store.GetFloat("sensitivity"));

        Store.SetInt("sensitivity", 4);
        Assert.Equal(-1f, Store.GetFloat("sensitivity", -1f));
        Assert.Equal(4, Store.GetInt("sensitivity"));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        Store.SetInt("Coins", 1);
        Store.SetInt("coins", 2);
        Store.SetFloat("COINS", 3f);

        Assert.Equal(1, Store.GetInt("Coins"));
        Assert.Equal(2, Store.GetInt("coins"));
        Assert.Equal(3f, Store.GetFloat("COINS"));
        Assert.False(Store.HasKey("cOins"));
    }

    [Fact]
    public void DeleteKeyRemovesOnlyThatKey()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);

        Store.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        Store.DeleteKey("never-set");

        Assert.False(Store.HasKey("a"));
        Assert.Equal(-1, Store.GetInt("a", -1));
        Assert.Equal(2f, Store.GetFloat("b"));
    }

    [Fact]
    public void DeleteAllRemovesEveryKeyAndTheStoreKeepsWorking()
    {
        Store.SetInt("a", 1);
        Store.SetFloat("b", 2f);

        Store.DeleteAll();

        Assert.False(Store.HasKey("a"));
        Assert.False(Store.HasKey("b"));
        Store.SetInt("a", 5);
        Assert.Equal(5, Store.GetInt("a"));
    }

    [Theory]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    [InlineData(-1)]
    [InlineData(0)]
    public void IntegersAreKeptExactly(int value)
    {
        Store.SetInt("n", value);
        // The default is none of the tested values, so a lost entry cannot pass for a stored 0 or
        // -1.
        Assert.Equal(value, Store.GetInt("n", 12345));
    }

    [Theory]
    [MemberData(nameof(EdgeFloats.Bits), MemberType = typeof(EdgeFloats))]
    public void FloatsAreKeptBitForBit(int bits)
    {
        var value = BitConverter.Int32BitsToSingle(bits);
        Store.SetFloat("f", value);
        // Bits are compared because float equality treats 0f and -0f as the same and does not tell
        // one NaN from another.
        Assert.Equal(bits, BitConverter.SingleToInt32Bits(Store.GetFloat("f", 12345f)));
    }

    [Fact]
    public void NullKeyIsRefused()
    {
        Assert.Throws<ArgumentNullException>(() => Store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => Store.GetInt(null!));
    }
}
