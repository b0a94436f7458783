/*
 * Checks the typed view over one key of the settings store. A property is given only a key and a
 * default and finds the store through the running world, so each test makes a host first. Reads
 * and writes go straight to the store, which the tests confirm by looking at the same key from the
 * other side.
 */
using MergeArena.Engine;
using Templates;

namespace MergeArena.Game.Tests.Framework;

public class PersistentPropertyTests
{
    // stored: what the key holds before the read (null = nothing)
    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    [InlineData(-1, true, false)]
    public void ABoolIsTrueExactlyWhenTheStoredIntegerIsOne(int? stored, bool defaultValue, bool expected)
    {
        using var host = TestHost.Make();
        // A null leaves the key absent, which is the only case where the default decides the
        // result; a stored 2 or -1 reads as false even when the default is true.
        if (stored is int s) host.World.Settings.SetInt("Flag", s);
        Assert.Equal(expected, new PersistentProperty<bool>("Flag", defaultValue).Value);
        Assert.Equal(stored is not null, host.World.Settings.HasKey("Flag")); // reading writes nothing
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ABoolIsWrittenAsOneOrZero(bool value, int stored)
    {
        using var host = TestHost.Make();
        // The default is the opposite of the written value, and the fallback of 99 below exposes a
        // key that was not written.
        new PersistentProperty<bool>("Flag", !value).Value = value;
        Assert.Equal(stored, host.World.Settings.GetInt("Flag", 99));
    }

    [Fact]
    public void IntegersAndTextsUseTheirKeyAsGiven()
    {
        using var host = TestHost.Make();
        var number = new PersistentProperty<int>("CurrentLevelIndex", 3);
        var text = new PersistentProperty<string>("Name", "none");
        Assert.Equal((3, "none"), (number.Value, text.Value));
        number.Value = 7;
        text.Value = "Ann";
        Assert.Equal(7, host.World.Settings.GetInt("CurrentLevelIndex"));
        Assert.Equal("Ann", host.World.Settings.GetString("Name"));
    }

    [Fact]
    public void PropertiesWithOneKeyAreViewsOfOneValue()
    {
        using var host = TestHost.Make();
        var a = new PersistentProperty<int>("Shared", 1);
        // The differing defaults show that the stored value wins: b reads 10, not its own 2.
        var b = new PersistentProperty<int>("Shared", 2);
        a.Value = 10;
        Assert.Equal(10, b.Value);
        host.World.Settings.SetInt("Shared", 11); // no cache
        Assert.Equal(11, a.Value);
    }

    [Fact]
    public void OtherTypesFailOnReadAndWrite()
    {
        using var host = TestHost.Make();
        // Creating the property succeeds for an unsupported type; the exception comes on access,
        // before the key is touched.
        var p = new PersistentProperty<float>("Speed", 1f);
        Assert.Equal("Not implemented for type System.Single", Assert.Throws<NotImplementedException>(() => p.Value).Message);
        Assert.Equal("Not implemented for type System.Single", Assert.Throws<NotImplementedException>(() => p.Value = 2f).Message);
        Assert.False(host.World.Settings.HasKey("Speed"));
    }
}
