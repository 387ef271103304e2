/*
 * Checks the three answers of DataFolderLock.TryAcquire: a lock, null with held set when another
 * holder has the folder, and null with a problem text when the folder cannot be used. The tests
 * work below a temporary path of their own, which Dispose removes.
 */
using Ironmarch.Platform;

namespace Ironmarch.Tests.Platform;

public class DataFolderLockTests : IDisposable
{
    readonly string work = Path.Combine(Path.GetTempPath(), "ironmarch-lock", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleaning up is best effort: a folder that is missing or still in use must not fail a
        // test that passed.
        try { Directory.Delete(work, recursive: true); } catch (Exception) { }
    }

    [Fact]
    public void One_holder_at_a_time_and_the_folder_is_free_again_once_it_lets_go()
    {
        // The folder does not exist yet, so taking the lock has to create it.
        string folder = Path.Combine(work, "data");
        var first = DataFolderLock.TryAcquire(folder, out bool held, out string? problem);
        Assert.NotNull(first);
        Assert.False(held);
        Assert.Null(problem);

        Assert.Null(DataFolderLock.TryAcquire(folder, out held, out problem));
        Assert.True(held);
        Assert.Null(problem);

        first!.Dispose();
        using var again = DataFolderLock.TryAcquire(folder, out held, out _);
        Assert.NotNull(again);
        Assert.False(held);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_is_a_problem_not_a_lock_held_elsewhere()
    {
        Directory.CreateDirectory(work);
        string file = Path.Combine(work, "file");
        File.WriteAllText(file, "x");

        Assert.Null(DataFolderLock.TryAcquire(Path.Combine(file, "data"), out bool held, out string? problem));
        Assert.False(held);
        // The text names the parent that is in the way, not the "data" folder that was asked for.
        Assert.Equal($"{file} is a file, not a folder", problem);
    }
}
