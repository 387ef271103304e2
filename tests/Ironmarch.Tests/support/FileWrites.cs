using Ironmarch.Platform;

namespace Ironmarch.Tests;

/// <summary>The files a step writes, in the order they reach the disk (tests that use it join the atomic-file hook's collection).</summary>
static class FileWrites
{
    /// <summary>Each file <paramref name="act"/> writes in the harness's folder, in order (the store with what it held).</summary>
    public static List<string> During(Harness h, Action act)
    {
        var writes = new List<string>();
        AtomicFile.BeforeRename = tmp =>
        {
            if (!tmp.StartsWith(h.DataPath, StringComparison.Ordinal)) return;
            string name = Path.GetFileName(tmp)[1..^(Environment.ProcessId.ToString().Length + 5)];
            writes.Add(name == KeyValueStore.FileName ? $"{name} {File.ReadAllText(tmp)}" : name);
        };
        try { act(); }
        finally { AtomicFile.BeforeRename = null; }
        return writes;
    }
}
