/*
 * Checks how GlobalManager maps settings and cash onto the Preferences store: the defaults of an
 * empty store, the marker values behind the flags, and the conversion of cash between float and
 * int. The tests write through the properties and read the raw keys, or the other way round, so
 * both sides of the mapping are pinned. The store is shared static state, and xUnit builds a new
 * instance for each test case, so the constructor and Dispose empty it around each one.
 */
using Torvik.Engine.Storage;

namespace Torvik.Game.Tests.Game;

public sealed class GlobalManagerTests : IDisposable
{
    public GlobalManagerTests() => Preferences.DeleteAll();

    public void Dispose() => Preferences.DeleteAll();

    [Fact]
    public void A_fresh_install_reads_the_documented_defaults()
    {
        Assert.Equal(1000, GlobalManager.Cash);
        Assert.True(GlobalManager.EnableAds, "adverts should be on by default");
        Assert.False(GlobalManager.IsMusic, "music should read off until the player switches it on");
        Assert.False(GlobalManager.IsVibrate, "vibration should read off until the player switches it on");
        Assert.False(GlobalManager.EnableSFX, "effects should read off until the player switches them on");
        // The marker has to differ from 0, which is the other stored state, and from 1, so that a
        // plain 1 in the store cannot pass for it.
        Assert.NotEqual(0, GlobalManager.UNLOCKED_VALUE);
        Assert.NotEqual(1, GlobalManager.UNLOCKED_VALUE);
    }

    [Theory]
    [InlineData(GlobalManager.Music)]
    [InlineData(GlobalManager.SFX)]
    [InlineData(GlobalManager.VibrationKey)]
    [InlineData(GlobalManager.RemoveAds)]
    public void Toggling_a_flag_twice_restores_it_and_stores_only_the_two_markers(string key)
    {
        // Pairs the key with its property, since InlineData can carry the constant key but not a
        // delegate. The last arm serves RemoveAds.
        Func<bool> read = key switch
        {
            GlobalManager.Music => () => GlobalManager.IsMusic,
            GlobalManager.SFX => () => GlobalManager.EnableSFX,
            GlobalManager.VibrationKey => () => GlobalManager.IsVibrate,
            _ => () => GlobalManager.EnableAds,
        };
        Action<bool> write = key switch
        {
            GlobalManager.Music => v => GlobalManager.IsMusic = v,
            GlobalManager.SFX => v => GlobalManager.EnableSFX = v,
            GlobalManager.VibrationKey => v => GlobalManager.IsVibrate = v,
            _ => v => GlobalManager.EnableAds = v,
        };

        // The starting value differs by key: adverts read true on an empty store, the other three
        // false. Toggling relative to it lets one test body serve both kinds.
        bool first = read();
        write(!first);
        Assert.Equal(!first, read());
        // The fallback of -1 is neither marker, so a write that missed this key fails the next
        // assertion.
        int stored = Preferences.GetInt(key, -1);
        Assert.True(stored == 0 || stored == GlobalManager.UNLOCKED_VALUE, $"{key} stored {stored}");
        write(first);
        Assert.Equal(first, read());
        stored = Preferences.GetInt(key, -1);
        Assert.True(stored == 0 || stored == GlobalManager.UNLOCKED_VALUE, $"{key} stored {stored}");
    }

    [Fact]
    public void A_stray_one_is_neither_marker()
    {
        // RemoveAds is stored in the opposite sense to EnableAds, so an unrecognised value leaves
        // adverts on but leaves music off.
        Preferences.SetInt(GlobalManager.RemoveAds, 1);
        Preferences.SetInt(GlobalManager.Music, 1);
        Assert.True(GlobalManager.EnableAds, "a stored 1 must not switch adverts off");
        Assert.False(GlobalManager.IsMusic, "a stored 1 must not read as music on");
    }

    [Theory]
    [InlineData(12.9f, 12)]
    [InlineData(-12.9f, -12)]
    [InlineData(0f, 0)]
    public void Cash_is_a_stored_float_read_back_truncated(float stored, int expected)
    {
        Preferences.SetFloat(GlobalManager.CashKey, stored);
        Assert.Equal(expected, GlobalManager.Cash);
    }

    [Fact]
    public void Cash_writes_go_to_the_store_unclamped()
    {
        GlobalManager.Cash = -250;
        Assert.Equal(-250f, Preferences.GetFloat(GlobalManager.CashKey, 0f));
        // The compound assignment reads the stored -250 back and writes -250 + 1750 = 1500. A
        // clamp at zero on either side would end at 1750 instead.
        GlobalManager.Cash += 1750;
        Assert.Equal(1500, GlobalManager.Cash);
    }
}
