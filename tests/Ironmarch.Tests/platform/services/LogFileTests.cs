/*
 * Covers LogSink when the path of its log file cannot be appended to. Each test points a sink at a
 * temporary folder, puts something that is not a regular file at the log path and writes lines
 * through it. Lines are also kept in memory, where Recent finds them whatever happened to the
 * file.
 */
using System.Runtime.InteropServices;
using Ironmarch.Platform;
using Ironmarch.Tests.Persistence;

namespace Ironmarch.Tests.Platform;

/// <summary>The log file outlives a failed append and never waits on what is not a file.</summary>
public class LogFileTests
{
    [Fact]
    public void After_a_failed_append_the_next_line_reaches_the_file_with_a_count_of_those_lost()
    {
        using var folder = new TempFolder();
        var sink = new LogSink { EchoToStderr = false };
        sink.UseFolder(folder.Path);
        string file = Path.Combine(folder.Path, "ironmarch.log");
        sink.Write("info", "first");
        File.Delete(file);
        Directory.CreateDirectory(file); // no append can succeed now

        sink.Write("warn", "lost one");
        sink.Write("warn", "lost two");
        Directory.Delete(file);
        sink.Write("info", "back");

        var lines = File.ReadAllLines(file);
        Assert.Equal(2, lines.Length);
        // The note about the two lost lines goes in ahead of the line that got through, so the gap
        // shows at the place where it happened.
        Assert.EndsWith("warn: log: 2 earlier line(s) could not be written here", lines[0]);
        Assert.EndsWith("info: back", lines[1]);
        // The four are first, lost one, lost two and back; the note about lost lines is written to
        // the file but not counted here.
        Assert.Equal(4, sink.Recent().Length); // memory kept them all
    }

    [Fact]
    public async Task Pipe_at_the_log_path_does_not_block_a_line()
    {
        if (OperatingSystem.IsWindows()) return; // no pipes in a Windows folder
        using var folder = new TempFolder();
        var sink = new LogSink { EchoToStderr = false };
        sink.UseFolder(folder.Path);
        string file = Path.Combine(folder.Path, "ironmarch.log");
        Assert.Equal(0, mkfifo(file, 0b110_100_100));

        var write = Task.Run(() => sink.Write("info", "hello"));
        // Opening a pipe for writing can wait until a reader appears, so the write runs on another
        // thread and gets ten seconds.
        bool done = await Task.WhenAny(write, Task.Delay(TimeSpan.FromSeconds(10))) == write;
        if (!done)
        {
            // Opening the reading end releases a writer stuck in its open call. Without it the
            // await below would hang the run instead of letting the assertion report the failure.
            using (new FileStream(file, FileMode.Open, FileAccess.Read)) { } // let the stuck open go
        }
        await write;

        Assert.True(done, "the line waited for a reader on the pipe");
        Assert.Contains("hello", Assert.Single(sink.Recent()));
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
