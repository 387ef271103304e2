/*
 * Drives BackgroundWriter in both of its modes. In stepped mode an accepted file stays in the
 * queue until a test calls WriteNext or Drain, so the queue and the folder can be compared between
 * writes. In thread mode the writer works by itself, and a test drains it or polls with a time
 * limit. SaveFolder and KeyValueStore objects built with the same writer read what it still holds,
 * while those built without it read only the disk, and several tests set the two against each
 * other. The last test goes through the static Store and SaveSystem, which work on the engine of
 * the current Harness.
 */
using System.Text;
using Ironmarch.Persistence;
using Ironmarch.Platform;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Platform;

/// <summary>The writer keeps the order of accepted files, folds bursts, shows what it holds, and loses nothing.</summary>
public class BackgroundWriterTests
{
    /// <summary>
    /// Turns a failed write into the text that is logged. Only the file name is used, so a failure
    /// on sub/a starts with "a not saved", which the failure tests search for.
    /// </summary>
    static readonly Func<string, Exception, string> Failed = static (path, e) => $"{Path.GetFileName(path)} not saved: {e.Message}";

    /// <summary>
    /// A write replaces a waiting one only while that one is the newest in the queue. In "a=1 b=1
    /// b=2" the b=2 takes the place of b=1 and two steps remain; in "a=1 b=1 a=2" the b stands
    /// between the two writes of a, so three steps remain.
    /// </summary>
    public static TheoryData<string, string[]> Orders => new()
    {
        // writes accepted ("file=content"), then the folder after each step ("file=content" per file, sorted)
        { "a=1 b=1", ["a=1", "a=1 b=1"] },
        { "a=1 a=2 a=3", ["a=3"] },
        { "a=1 b=1 b=2", ["a=1", "a=1 b=2"] },
        // the second a may not jump the b accepted before it, nor swallow the first a past it
        { "a=1 b=1 a=2", ["a=1", "a=1 b=1", "a=2 b=1"] },
        { "a=1 b=1 a=2 b=2", ["a=1", "a=1 b=1", "a=2 b=1", "a=2 b=2"] },
    };

    [Theory]
    [MemberData(nameof(Orders))]
    public void Files_reach_the_disk_in_the_order_accepted_and_a_burst_of_one_file_is_one_write(string accepted, string[] afterEachStep)
    {
        using var folder = new TempFolder();
        var writer = new BackgroundWriter(WriterMode.Stepped);
        foreach (string w in accepted.Split(' '))
        {
            var (file, content) = (w.Split('=')[0], w.Split('=')[1]);
            writer.Write(Path.Combine(folder.Path, file), Encoding.ASCII.GetBytes(content), Failed);
        }
        // Accepting writes does not touch the disk in stepped mode; the folder must be empty until
        // the first WriteNext.
        Assert.Empty(folder.Files());

        // WriteNext returns false once the queue is empty, which ends the loop. One snapshot
        // follows each write, so the length of the list also proves how many writes were made.
        var seen = new List<string>();
        while (writer.WriteNext()) seen.Add(Snapshot(folder));

        Assert.Equal(afterEachStep, seen);
        Assert.Equal(0, writer.PendingCount);
    }

    [Fact]
    public void A_flood_of_writes_stays_bounded_and_ends_with_the_newest_content_of_each_file()
    {
        using var folder = new TempFolder();
        var writer = new BackgroundWriter(WriterMode.Stepped);
        string[] files = ["a", "b", "c"];
        // Neighbouring writes go to different files here, so replacing the newest entry alone
        // could not keep the queue short. The loop offers MaxQueued * 4 rounds of three files,
        // twelve times what the queue may hold.
        for (int i = 1; i <= BackgroundWriter.MaxQueued * 4; i++)
            foreach (string f in files) writer.Write(Path.Combine(folder.Path, f), Encoding.ASCII.GetBytes($"{f}{i}"), Failed);

        // The count stops exactly at the limit: older contents were given up to make room, while
        // the newest content of the three files must still come out below.
        Assert.Equal(BackgroundWriter.MaxQueued, writer.PendingCount);
        Assert.True(writer.Drain());
        int last = BackgroundWriter.MaxQueued * 4;
        Assert.Equal($"a=a{last} b=b{last} c=c{last}", Snapshot(folder));
    }

    [Fact]
    public void A_load_sees_a_save_the_writer_still_holds()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var writer = new BackgroundWriter(WriterMode.Stepped);
        var saves = new SaveFolder(folder.Path, writer);
        saves.SaveSettings(new SettingsData { difficulty = 2 });
        // Puts difficulty 2 on disk before 3 is queued, so the disk and the queue disagree and a
        // reader shows which of them it used.
        writer.WriteNext();
        saves.SaveSettings(new SettingsData { difficulty = 3 });
        saves.SavePlayer(new PlayerData(["Ada"], [99]));
        var store = new KeyValueStore(Path.Combine(folder.Path, KeyValueStore.FileName), writer);
        store.SetInts([("Coins", 40), ("Gems", 2)]);

        // What is on disk is older; every reader of this writer sees the newest content.
        Assert.Equal(2, new SaveFolder(folder.Path).LoadSettings().difficulty);
        Assert.Equal(3, saves.LoadSettings().difficulty);
        Assert.Equal(SaveText.Of(new PlayerData(["Ada"], [99])), SaveText.Of(saves.LoadPlayer()));
        // A second store on the same path has no values of its own in memory, so 40 and 2 can only
        // come from the content the writer holds.
        var another = new KeyValueStore(store.FilePath, writer);
        Assert.Equal((40, 2), (another.GetInt("Coins"), another.GetInt("Gems")));
        another.SetInt("Coins", 40); // unchanged and already on its way: nothing more to write
        // The three are the settings, the player and the store file; the two store values travel
        // as one write.
        Assert.Equal(3, writer.PendingCount);

        Assert.True(writer.Drain());
        Assert.Equal(3, new SaveFolder(folder.Path).LoadSettings().difficulty);
        Assert.Equal(40, new KeyValueStore(store.FilePath).GetInt("Coins"));
        // Neither loading pending content nor draining it may log anything, such as a damaged file
        // or a failed write.
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_failed_write_is_logged_once_kept_and_written_when_it_can_be()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var writer = new BackgroundWriter(WriterMode.Stepped);
        string blocked = Path.Combine(folder.Path, "sub");
        // A plain file in the place of the parent folder makes a write to sub/a fail without
        // touching permissions, and deleting it later lifts the failure.
        File.WriteAllText(blocked, "a file where a folder should be");
        string a = Path.Combine(blocked, "a"), b = Path.Combine(folder.Path, "b");
        writer.Write(a, "a1"u8.ToArray(), Failed);
        writer.Write(b, "b1"u8.ToArray(), Failed);

        // True means that an entry was attempted, not that it reached the disk: this first
        // attempt, on a, fails.
        Assert.True(writer.WriteNext());
        Assert.True(writer.WriteNext()); // the next file is not held up by the failed one
        Assert.Equal("b1", File.ReadAllText(b));
        // Drain answers false as long as a file could not be written, and that file stays in the
        // queue with its bytes available through TryGetPending.
        Assert.False(writer.Drain());
        Assert.Equal(1, writer.PendingCount);
        Assert.True(writer.TryGetPending(a, out var held));
        Assert.Equal("a1"u8.ToArray(), held);
        Assert.Single(log.Lines, l => l.Contains("a not saved") && l.Contains("kept to try again"));

        writer.Write(a, "a2"u8.ToArray(), Failed); // a newer content takes the failed one's place
        Assert.Equal(1, writer.PendingCount);
        File.Delete(blocked);
        // The test never creates the folder "sub" after deleting the file of that name, so the
        // writer has to make it on the way to writing a.
        Assert.True(writer.Drain());
        Assert.Equal("a2", File.ReadAllText(a));
        Assert.Equal(0, writer.PendingCount);
        Assert.Single(log.Lines, l => l.Contains("not saved"));
    }

    [Fact]
    public void The_writers_thread_writes_everything_in_order_and_a_drain_waits_for_it()
    {
        using var folder = new TempFolder();
        var writer = new BackgroundWriter(WriterMode.Thread);
        string a = Path.Combine(folder.Path, "a"), b = Path.Combine(folder.Path, "b");
        for (int i = 1; i <= 200; i++)
        {
            writer.Write(a, Encoding.ASCII.GetBytes($"a{i}"), Failed);
            writer.Write(b, Encoding.ASCII.GetBytes($"b{i}"), Failed);
            // Read while the thread writes: a folder that is at some moment of the accepted order.
            int va = Version(a), vb = Version(b);
            Assert.True(vb <= va, $"b{vb} on disk before a{vb}");
        }
        Assert.True(writer.Drain());
        Assert.Equal(("a200", "b200", 0), (File.ReadAllText(a), File.ReadAllText(b), writer.PendingCount));
        // Listing the folder also shows that no helper file is left beside the two.
        Assert.Equal(["a", "b"], folder.Files());
    }

    [Fact]
    public void The_writers_thread_tries_a_failed_write_again_by_itself()
    {
        using var folder = new TempFolder();
        using var log = new LogCapture();
        var writer = new BackgroundWriter(WriterMode.Thread);
        string blocked = Path.Combine(folder.Path, "sub");
        File.WriteAllText(blocked, "a file where a folder should be");
        string a = Path.Combine(blocked, "a");

        writer.Write(a, "a1"u8.ToArray(), Failed);
        // The obstacle may go only after the first failure is logged. Removed earlier, it could
        // let the first attempt succeed, and no second attempt would be tested.
        Assert.True(SpinWait.SpinUntil(() => log.Sink.Contains("kept to try again"), TimeSpan.FromSeconds(10)));
        File.Delete(blocked);

        // Nothing calls Write or Drain again, so an empty queue means that the thread came back to
        // the file by itself.
        Assert.True(SpinWait.SpinUntil(() => writer.PendingCount == 0, TimeSpan.FromSeconds(10)), "never tried again");
        Assert.Equal("a1", File.ReadAllText(a));
        // The line follows the write's removal from the queue, on the writer's thread.
        Assert.True(SpinWait.SpinUntil(() => log.Sink.Contains("written after"), TimeSpan.FromSeconds(10)));
    }

    [Fact]
    public void Quitting_and_disposing_the_engine_put_every_save_on_disk()
    {
        // Stepped mode leaves Quit and Dispose as the only things here that can empty the queue.
        var writer = new BackgroundWriter(WriterMode.Stepped);
        using var h = new Harness(writer: writer);
        Store.SetInt(GameManager.CoinsKey, 7);
        SaveSystem.SaveSettings(new SettingsData { difficulty = 3 });
        Assert.Equal(2, writer.PendingCount);
        Assert.False(File.Exists(h.Engine.Store.FilePath));

        Application.Quit();
        Assert.Equal(0, writer.PendingCount);
        Assert.Equal(7, new KeyValueStore(h.Engine.Store.FilePath).GetInt(GameManager.CoinsKey));

        // Saved after Quit has already drained the writer, so this one depends on Dispose draining
        // it again.
        SaveSystem.SavePlayer(new PlayerData(["Ada"], [5]));
        h.Engine.Dispose();
        Assert.Equal(SaveText.Of(new PlayerData(["Ada"], [5])), SaveText.Of(SaveSystem.In(h.DataPath).LoadPlayer()));
    }

    /// <summary>
    /// Gives the folder in the notation of the Orders table: a holding 1 and b holding 2 become
    /// "a=1 b=2", and an empty folder becomes an empty string.
    /// </summary>
    static string Snapshot(TempFolder folder) =>
        string.Join(" ", folder.Files().Select(f => $"{f}={File.ReadAllText(Path.Combine(folder.Path, f))}"));

    /// <summary>
    /// Reads the number behind the one-letter prefix, so "a17" gives 17. A file that is not there
    /// yet counts as 0, below the first version written.
    /// </summary>
    static int Version(string path) => File.Exists(path) ? int.Parse(File.ReadAllText(path)[1..]) : 0;
}
