/*
 * Tests the store, the random source and the input through the static classes that game code
 * calls, plus RandomSource directly. A Harness supplies the engine behind Store and Input. Its
 * Restart makes the store read its file again, and its Step advances one frame, which is when key
 * and stick changes become visible.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

public class ServicesTests
{
    [Fact]
    public void Store_survives_a_restart_and_keeps_a_damaged_file_aside()
    {
        using var h = new Harness();
        Store.SetInt("Coins", 935);
        Store.SetInt("Gems", -4);
        Assert.True(Store.HasKey("Coins"));
        Assert.Equal(7, Store.GetInt("Missing", 7));

        h.Restart();
        Assert.Equal(935, Store.GetInt("Coins", 0));
        Assert.Equal(-4, Store.GetInt("Gems", 0));

        var file = h.Engine.Store.FilePath;
        // The text breaks off after the name Gems, so Coins is a complete entry and Gems has no
        // value to keep.
        File.WriteAllText(file, "{ \"Coins\": 12, \"Gems\": ");
        h.Restart();
        Assert.Equal(12, Store.GetInt("Coins", 0)); // what still reads is kept
        Assert.False(Store.HasKey("Gems"));
        var aside = Directory.GetFiles(h.DataPath, KeyValueStore.FileName + ".damaged-*");
        Assert.Single(aside);
        Assert.Equal("{ \"Coins\": 12, \"Gems\": ", File.ReadAllText(aside[0]));
        Assert.Equal(1, h.Log.Count("damaged"));

        // After the recovery the store has to take and keep new values like any other.
        Store.SetInt("Coins", 1);
        h.Restart();
        Assert.Equal(1, Store.GetInt("Coins", 0));
    }

    /// <summary>
    /// The rows are an array in place of the object, a fraction, a number too large for 32 bits,
    /// and bytes that are not JSON.
    /// </summary>
    [Theory]
    [InlineData("[1,2]")]
    [InlineData("{\"Coins\": 1.5}")]
    [InlineData("{\"Coins\": 99999999999}")]
    [InlineData("\u0000\u0001garbage")]
    public void Store_treats_non_integer_content_as_damaged(string content)
    {
        using var h = new Harness();
        // The harness is already running, yet this content is what gets read: the store opens its
        // file at first use. A Store call placed before this line would load the file too early.
        File.WriteAllText(h.Engine.Store.FilePath, content);
        Assert.Equal(0, Store.GetInt("Coins", 0));
        Assert.Single(Directory.GetFiles(h.DataPath, KeyValueStore.FileName + ".damaged-*"));
    }

    [Fact]
    public void Random_is_seeded_and_float_range_includes_both_ends()
    {
        var a = new RandomSource(42);
        var b = new RandomSource(42);
        // Two sources with the same seed must agree on each of the hundred draws, not just the
        // first.
        for (int i = 0; i < 100; i++) Assert.Equal(a.Range(-4f, 4f), b.Range(-4f, 4f));
        var r = new RandomSource(1);
        float min = float.MaxValue, max = float.MinValue;
        // About one draw in 10,000 lands within 0.0001 of a given end, so 200,000 draws should
        // give some twenty at either end. The fixed seed makes the outcome the same on each run.
        for (int i = 0; i < 200_000; i++)
        {
            float v = r.Range(2f, 3f);
            Assert.InRange(v, 2f, 3f);
            min = Math.Min(min, v); max = Math.Max(max, v);
        }
        Assert.True(min < 2.0001f && max > 2.9999f);
        // An empty range returns its single value.
        Assert.Equal(5f, r.Range(5f, 5f));
    }

    [Fact]
    public void Keys_report_down_and_up_once_and_a_tap_inside_a_frame_still_counts()
    {
        using var h = new Harness();
        h.Press(KeyCode.Escape);
        h.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        h.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKey(KeyCode.Escape));
        h.Release(KeyCode.Escape);
        h.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Escape));

        // Both changes arrive before one Step. The press shows in that frame and the release is
        // held over to the next, so a quick tap is not lost.
        h.Input.SetKey(KeyCode.Alpha1, true);
        h.Input.SetKey(KeyCode.Alpha1, false);
        h.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Alpha1));
        h.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Alpha1));
    }

    [Fact]
    public void Axes_combine_keys_and_stick()
    {
        using var h = new Harness();
        h.Press(KeyCode.D);
        // A key moves the axis towards 1 over several frames, and twenty are enough to reach it
        // exactly.
        h.Step(20);
        Assert.Equal(1f, Input.GetAxis("Horizontal"));
        h.Release(KeyCode.D);
        h.Press(KeyCode.LeftArrow);
        h.Step();
        // Sliding back from 1 would still give a positive value after one frame, so a small
        // negative one proves that the axis restarted from zero.
        Assert.InRange(Input.GetAxis("Horizontal"), -0.2f, -0.05f); // reversing snaps through zero
        h.Release(KeyCode.LeftArrow);
        h.Step(20);
        h.Input.SetStick(new(0.1f, 0));
        h.Step();
        Assert.Equal(0f, Input.GetAxis("Horizontal")); // dead zone
        h.Input.SetStick(new(-0.8f, 0));
        h.Step();
        // Beyond the dead zone the stick value is passed on as it is, without the gradual rise
        // that keys have.
        Assert.Equal(-0.8f, Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0f, Input.GetAxis("Jump"));
        h.Press(KeyCode.GamepadSouth);
        h.Step();
        Assert.Equal(1f, Input.GetAxis("Jump"));
    }
}
