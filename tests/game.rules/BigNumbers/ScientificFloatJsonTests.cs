/*
 * Fixes the stored JSON form of a ScientificFloat, an object holding _prefix and _power. Writing
 * through JsonSerializer and through ScientificFloatJson must give the same text, and reading puts
 * the stored numbers back without normalising them. Deserialize accepts missing, reordered and
 * unknown fields, while TryDeserialize turns damaged text into false and a zero value.
 */
using System.Text.Json;
using Quorvex.FloatingPoint;

namespace Moonbrook.Game.Rules.Tests.BigNumbers;

public class ScientificFloatJsonTests
{
    [Theory]
    [InlineData(1.5f, 3, """{"_prefix":1.5,"_power":3}""")]
    [InlineData(0f, 0, """{"_prefix":0,"_power":0}""")]
    [InlineData(-2f, -5, """{"_prefix":-2,"_power":-5}""")]
    public void Writes_exactly_the_two_fields(float prefix, int power, string expected)
    {
        var value = new ScientificFloat(prefix, power);
        // A subscribed handler must leave no trace in the JSON.
        value.PropertyChanged += () => { };
        Assert.Equal(expected, JsonSerializer.Serialize(value));
        Assert.Equal(expected, ScientificFloatJson.Serialize(value));
    }

    [Theory]
    [InlineData(1.234568f, 8)]
    [InlineData(9.99999f, int.MaxValue)]
    [InlineData(9.99999f, int.MinValue)]
    [InlineData(-3.333333f, -1)]
    [InlineData(0.1f, 0)] // unnormalised: kept as is
    public void Round_trip_keeps_both_fields(float prefix, int power)
    {
        // The initialiser goes through the property setters, which do not normalise; the
        // two-argument constructor would turn 0.1 with power 0 into 1 with power -1.
        var value = new ScientificFloat { Prefix = prefix, Power = power };
        var read = JsonSerializer.Deserialize<ScientificFloat>(JsonSerializer.Serialize(value))!;
        Assert.Equal(prefix, read.Prefix);
        Assert.Equal(power, read.Power);
    }

    /// <summary>
    /// A missing field reads as 0, even if that leaves a zero prefix beside a power of 3, and an
    /// unknown field is skipped along with its nested content.
    /// </summary>
    [Theory]
    [InlineData("""{"_prefix":25,"_power":0}""", 25f, 0)] // stored values are not normalised again
    [InlineData("""{"_power":3}""", 0f, 3)]
    [InlineData("""{"_prefix":4.5}""", 4.5f, 0)]
    [InlineData("""{}""", 0f, 0)]
    [InlineData("""{"_power":2,"_prefix":1.5}""", 1.5f, 2)]
    [InlineData("""{"x":[1,{"y":2}],"_prefix":1,"_power":2}""", 1f, 2)]
    public void Reads_stored_fields_directly(string json, float expectedPrefix, int expectedPower)
    {
        var read = JsonSerializer.Deserialize<ScientificFloat>(json)!;
        Assert.Equal(expectedPrefix, read.Prefix);
        Assert.Equal(expectedPower, read.Power);
    }

    [Fact]
    public void Works_as_a_member_of_a_larger_record()
    {
        var json = JsonSerializer.Serialize(new Wallet(new ScientificFloat(2f, 4)));
        Assert.Equal("""{"Money":{"_prefix":2,"_power":4}}""", json);
        // The operands are separate objects, so this holds only while == compares values instead
        // of references.
        Assert.True(new ScientificFloat(2f, 4) == JsonSerializer.Deserialize<Wallet>(json)!.Money);
    }

    /// <summary>
    /// The text "null" is valid JSON but holds no amount, so it is refused as well; 99999999999
    /// does not fit an int power.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"_prefix":"a","_power":1}""")]
    [InlineData("""{"_prefix":1,"_power":1.5}""")]
    [InlineData("""{"_prefix":1,"_power":99999999999}""")]
    [InlineData("""{"_prefix":1""")]
    public void TryDeserialize_rejects_damaged_text_with_zero(string? json)
    {
        Assert.False(ScientificFloatJson.TryDeserialize(json, out var value));
        Assert.True(value == ScientificFloat.Zero);
    }

    [Fact]
    public void TryDeserialize_reads_a_stored_amount()
    {
        Assert.True(ScientificFloatJson.TryDeserialize("""{"_prefix":1.5,"_power":3}""", out var value));
        Assert.Equal(1.5f, value.Prefix);
        Assert.Equal(3, value.Power);
    }

    private sealed record Wallet(ScientificFloat Money);
}
