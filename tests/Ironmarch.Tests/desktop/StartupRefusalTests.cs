/*
 * Runs the desktop program without a display, with arguments it has to refuse, and reads its exit
 * code and stderr. xUnit creates the class anew for each case, so the constructor and Dispose give
 * every case its own work folder, holding one ordinary file to stand in the way of folders. Most
 * cases are rows of one theory, whose placeholders Fill replaces with that folder's paths. The
 * other two need a condition that arguments cannot express: a data folder already locked, and a
 * valid start that only lacks a display.
 */
using Ironmarch.Platform;
using Ironmarch.Tests.Support;

namespace Ironmarch.Tests.Desktop;

/// <summary>Starts the game cannot make as asked end in one line on stderr and exit code 2, before any window.</summary>
public class StartupRefusalTests : IDisposable
{
    /// <summary>
    /// The random folder name keeps cases and parallel test runs from meeting each other's files or
    /// locks.
    /// </summary>
    readonly string work = Path.Combine(Path.GetTempPath(), "ironmarch-startup", Guid.NewGuid().ToString("N"));
    readonly string file, data;

    /// <summary>
    /// Only the file is created here. The data path is just a name at this point, so a case that
    /// uses it starts without a data folder.
    /// </summary>
    public StartupRefusalTests()
    {
        Directory.CreateDirectory(work);
        file = Path.Combine(work, "file");
        File.WriteAllText(file, "not a folder");
        data = Path.Combine(work, "data");
    }

    /// <summary>
    /// A folder that cannot be deleted is left behind, so cleaning up never turns a passed case
    /// into a failed one.
    /// </summary>
    public void Dispose()
    {
        try { Directory.Delete(work, recursive: true); } catch (Exception) { }
    }

    // {file} is an ordinary file, {data} a usable data folder; each expected fragment must show in stderr.
    [Theory]
    [InlineData("--data-dir|{file}", null, "data folder \"{file}\" (from --data-dir): it is a file, not a folder")]
    [InlineData("--data-dir|{file}/save", null, "data folder \"{file}/save\"|{file} is a file, not a folder")]
    [InlineData("--frames|1", "{file}", "data folder \"{file}\" (from IRONMARCH_DATA_DIR): it is a file")]
    [InlineData("--data-dir|", null, "--data-dir needs a value, not an empty string")]
    [InlineData("--data-dir|{data}|--screenshot|{file}/shot.png", null, "screenshot \"{file}/shot.png\"|{file} is a file, not a folder")]
    [InlineData("--data-dir|{data}|--screenshot|{data}", null, "screenshot \"{data}\": it is a folder")]
    [InlineData("--data-dir|{data}|--tour|{file}/tour", null, "tour pictures into \"{file}/tour\"|{file} is a file, not a folder")]
    [InlineData("--data-dir|{data}|--scene|Nowhere", null, "no scene \"Nowhere\"|1 \"MainGame\"|8 \"Sandbox\"")]
    [InlineData("--data-dir|{data}|--scene|9", null, "no scene \"9\"|0 \"MainMenu\"")]
    [InlineData("--headless", null, "--headless needs --frames N")]
    [InlineData("--headless|--frames|5|--screenshot|{data}/shot.png", null, "--screenshot needs the window, not --headless")]
    [InlineData("--headless|--frames|5|--tour|{data}", null, "--tour needs the window")]
    [InlineData("--headless|--frames|5|--crash-at-frame|2", null, "--crash-at-frame checks the window's crash report, not --headless")]
    [InlineData("--data-dir|{data}|--crash-at-frame|soon", null, "--crash-at-frame wants a positive whole number, not \"soon\"")]
    [InlineData("--data-dir|{data}|--raw-frame", null, "--raw-frame is the yardstick of --bench: give --bench too")]
    [InlineData("--headless|--frames|5|--picture-check", null, "--picture-check needs the window, not --headless")]
    [InlineData("--headless|--frames|5|--data-dir|{file}", null, "data folder \"{file}\" (from --data-dir): it is a file, not a folder")]
    [InlineData("--headless|--frames|5|--scene|Nowhere", null, "no scene \"Nowhere\"")]
    [InlineData("--data-dir|{data}|--replay|{file}", null, "{file}: Not a replay file.")]
    [InlineData("--data-dir|{data}|--replay|{data}/none.imr", null, "{data}/none.imr: cannot be read")]
    [InlineData("--replay|{file}|--autoplay", null, "--replay plays the recorded input: leave out --autoplay")]
    [InlineData("--replay|{file}|--scene|Sandbox", null, "--replay starts where the replay starts: leave out --scene")]
    [InlineData("--data-dir|{data}|--pilot-yields-after|5", null, "--pilot-yields-after steers the pilot: give --autoplay too")]
    [InlineData("--headless|--frames|5|--autoplay|--pilot-yields-after|soon", null, "--pilot-yields-after wants a positive number of seconds, not \"soon\"")]
    public void A_start_that_cannot_be_made_says_why_in_one_line(string args, string? dataDirEnv, string expected)
    {
        // Splitting at | instead of spaces allows an empty argument: "--data-dir|" becomes the
        // flag followed by an empty string. Filling comes after the split, so a path stays one
        // argument whatever it contains.
        var run = DesktopRun.RunWithoutDisplay(args.Split('|').Select(Fill), dataDirEnv == null ? null : Fill(dataDirEnv));

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        // The fragments are looked for one by one, so their order in the message is not checked.
        foreach (var part in expected.Split('|')) Assert.Contains(Fill(part), run.Stderr);
        Assert.DoesNotContain("Unhandled exception", run.Stderr);
        // .NET starts the lines of a stack trace this way, so a trace printed by a handler that
        // still exits with 2 is caught as well.
        Assert.DoesNotContain("   at ", run.Stderr);
    }

    [Fact]
    public void A_second_game_on_a_data_folder_in_use_is_told_and_exits()
    {
        // Held by the test until the method ends, so the folder is in use for the whole life of
        // the started game.
        using var first = DataFolderLock.TryAcquire(data, out _, out _);
        Assert.NotNull(first);

        var run = DesktopRun.RunWithoutDisplay(new[] { "--data-dir", data, "--frames", "1" });

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        Assert.Contains($"already running with the data folder \"{data}\"", run.Stderr);
    }

    [LinuxFact]
    public void Without_a_display_the_game_says_how_to_get_one_instead_of_crashing()
    {
        // The same arguments as for the second game above, but here nothing holds the folder, so
        // the start gets as far as looking for a display.
        var run = DesktopRun.RunWithoutDisplay(new[] { "--data-dir", data, "--frames", "1" });

        Assert.True(run.ExitCode == 2, $"exit code {run.ExitCode}\n{run.Stdout}{run.Stderr}");
        Assert.Contains("no display found", run.Stderr);
        Assert.Contains("xvfb-run", run.Stderr);
    }

    /// <summary>
    /// Used on the arguments, the environment value and the expected text alike, so the message is
    /// compared with the very paths that were passed in.
    /// </summary>
    string Fill(string s) => s.Replace("{file}", file).Replace("{data}", data);
}
