using System.Globalization;
using System.Text;
using Ironmarch.Platform;

namespace Ironmarch.Tests.Persistence;

/// <summary>The save files written by the game's first build, copied beside the tests.</summary>
static class SaveFixtures
{
    /// <summary>The folder holding the fixture files and expected.txt (copied to the test output).</summary>
    public static string Folder { get; } = Path.Combine(AppContext.BaseDirectory, "persistence", "fixtures");

    public static byte[] Bytes(string name) => File.ReadAllBytes(Path.Combine(Folder, name));

    /// <summary>The line expected.txt gives for <paramref name="name"/>.</summary>
    public static string Expected(string name)
    {
        var lines = File.ReadAllLines(Path.Combine(Folder, "expected.txt"));
        int at = Array.IndexOf(lines, name);
        Assert.True(at >= 0 && at + 1 < lines.Length, $"expected.txt has no entry for {name}");
        return lines[at + 1];
    }

    /// <summary>The names of every fixture file in the folder.</summary>
    public static string[] Names() =>
        Directory.GetFiles(Folder, "*.dat").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();

    /// <summary>Every fixture, for theories.</summary>
    public static TheoryData<string> All() => new(Names());
}

/// <summary>Records in expected.txt's notation, so any two can be compared as one line of text.</summary>
static class SaveText
{
    public static string Of(SettingsData s) =>
        $"SettingsData sfxVol={F(s.sfxVol)} bgMusicVol={F(s.bgMusicVol)} graphics={s.graphics} difficulty={s.difficulty} " +
        $"controllerPos={Matrix(s.controllerPos)} joystickType={(int)s.joystickType} autoHide={s.autoHide}";

    public static string Of(InventoryData d) =>
        $"InventoryData ownedItems={(d.ownedItems == null ? "null" : "[" + string.Join(",", d.ownedItems.Select(Strings)) + "]")} " +
        $"knight={Strings(d.knightEquippedItem)} spear={Strings(d.spearEquippedItem)} mage={Strings(d.mageEquippedItem)} " +
        $"isSpearOwned={d.isSpearOwned} isMageOwned={d.isMageOwned} " +
        $"knightUp={Upgrade(d.knightMobUpgrade)} mageUp={Upgrade(d.mageMobUpgrade)} spearUp={Upgrade(d.spearMobUpgrade)}";

    public static string Of(PlayerData p) =>
        $"PlayerData names={Strings(p.highScoreNames)} scores=[{string.Join(",", p.highScores)}]";

    public static string Strings(string?[]? a) =>
        a == null ? "null" : "[" + string.Join(",", a.Select(s => s == null ? "null" : "\"" + s + "\"")) + "]";

    static string Upgrade(MobUpgrade? u) =>
        u == null ? "null" : $"{{HP:{F(u.HP)},MP5:{F(u.MP5)},AD:{F(u.AD)},ASPD:{F(u.ASPD)},AR:{F(u.AR)},MSPD:{F(u.MSPD)}}}";

    static string Matrix(float[,]? m)
    {
        if (m == null) return "null";
        var sb = new StringBuilder("[");
        for (int r = 0; r < m.GetLength(0); r++)
        {
            if (r > 0) sb.Append(',');
            sb.Append('[');
            for (int c = 0; c < m.GetLength(1); c++) sb.Append(c > 0 ? "," : "").Append(F(m[r, c]));
            sb.Append(']');
        }
        return sb.Append(']').ToString();
    }

    static string F(float f) => f.ToString(CultureInfo.InvariantCulture);
}

/// <summary>A fresh, empty folder for one test's files.</summary>
sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "ironmarch-saves-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string[] Files() => Directory.GetFiles(Path).Select(System.IO.Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

/// <summary>Collects this thread's log lines for the length of a test.</summary>
sealed class LogCapture : IDisposable
{
    public LogCapture() => Log.Use(Sink);

    public LogSink Sink { get; } = new() { EchoToStderr = false };

    public string[] Lines => Sink.Recent();

    public void Dispose() => Log.Use(null);
}
