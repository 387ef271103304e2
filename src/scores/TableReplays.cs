using System.Globalization;
using System.Text;
using Ironmarch.Platform;

namespace Ironmarch;

/// <summary>
/// Which rows of the local table have a replay: the file "table-replays.txt" in the data folder,
/// beside the player file (whose format stays as it was). One line "score id" per linked row, in
/// decimal, best row first; id n is the run <c>replays/nnnnnn.imr</c>. A row finds its link by its
/// score alone, so names written later and rows shifted by a better run change nothing. Among rows of
/// equal score (a later run ties below an earlier one) the newest links go to the lowest rows: links
/// left over from a lost table go unused, and a row whose link was lost shows none rather than
/// another run's. Rewritten whole through the engine's writer, after the player file, at each game
/// over that places a score, so a crash between the two costs the new row its link and nothing else.
/// A file that does not read is set aside (kept) and no row has a replay.
/// </summary>
public static class TableReplays
{
    /// <summary>The links file's name in the data folder.</summary>
    public const string FileName = "table-replays.txt";

    // Twenty short lines; anything much larger is not a file we wrote.
    const int MaxFileBytes = 16 * 1024;

    static readonly Func<string, Exception, string> WriteFailed = static (path, e) =>
        $"{Path.GetFileName(path)} not saved ({e.GetType().Name}: {e.Message}); the previous file is unchanged";

    /// <summary>The name of run <paramref name="id"/>'s replay in the data folder.</summary>
    public static string NameOf(int id) =>
        RunRecording.Folder + "/" + id.ToString("D6", CultureInfo.InvariantCulture) + RunRecording.Extension;

    /// <summary>True when the replay named <paramref name="name"/> is in the running engine's data folder or still queued to be written.</summary>
    public static bool Exists(string? name)
    {
        var files = Engine.Current.Files;
        return name != null && (files.FileExists(name) || files.TryGetPending(name, out _));
    }

    /// <summary>The replay id of each row of <paramref name="table"/> (0: none), by the links file.</summary>
    public static int[] Resolve(IReadOnlyList<long> table) => Match(table, Load());

    /// <summary>For each row of <paramref name="table"/>, the name of its replay where that file exists, else null.</summary>
    public static string?[] Files(IReadOnlyList<long> table)
    {
        var ids = Resolve(table);
        var files = new string?[ids.Length];
        for (int i = 0; i < ids.Length; i++)
        {
            if (ids[i] <= 0) continue;
            string name = NameOf(ids[i]);
            if (Exists(name)) files[i] = name;
        }
        return files;
    }

    /// <summary>
    /// Writes the links after a game over placed a score at row <paramref name="at"/> of
    /// <paramref name="table"/> (already shifted): rows above keep the replays of
    /// <paramref name="before"/> (the rows as they were), rows below take the replay of the row that
    /// was above them, the new row takes <paramref name="id"/> (0: the run left no replay).
    /// </summary>
    public static void Placed(IReadOnlyList<long> table, int[] before, int at, int id)
    {
        // Nothing linked before or now: the file would say what its absence says.
        if (id <= 0 && Array.TrueForAll(before, static b => b <= 0)) return;
        var ids = new int[table.Count];
        for (int i = 0; i < ids.Length; i++)
            ids[i] = i < at ? At(before, i) : i == at ? id : At(before, i - 1);
        Save(table, ids);
    }

    static int At(int[] ids, int i) => i >= 0 && i < ids.Length ? ids[i] : 0;

    /// <summary>Replaces the links file with the rows of <paramref name="table"/> that have an id in <paramref name="ids"/>.</summary>
    internal static void Save(IReadOnlyList<long> table, int[] ids)
    {
        var text = new StringBuilder();
        for (int i = 0; i < table.Count && i < ids.Length; i++)
            if (ids[i] > 0) text.Append(table[i].ToString(CultureInfo.InvariantCulture)).Append(' ').Append(ids[i].ToString(CultureInfo.InvariantCulture)).Append('\n');
        Engine.Current.Files.Write(FileName, Encoding.ASCII.GetBytes(text.ToString()), WriteFailed);
    }

    /// <summary>
    /// Gives each row its link: per score, the rows in table order take that score's links in id
    /// order, aligned at the bottom (the newest run of a tie stands lowest). An id goes to one row only.
    /// </summary>
    internal static int[] Match(IReadOnlyList<long> table, IReadOnlyList<(long Score, int Id)> links)
    {
        var ids = new int[table.Count];
        var byScore = new Dictionary<long, List<int>>();
        var seen = new HashSet<int>();
        foreach (var (score, id) in links)
        {
            if (id <= 0 || !seen.Add(id)) continue;
            if (!byScore.TryGetValue(score, out var list)) byScore[score] = list = new List<int>();
            list.Add(id);
        }
        var rows = new List<int>();
        foreach (var (score, list) in byScore)
        {
            list.Sort();
            rows.Clear();
            for (int i = 0; i < table.Count; i++) if (table[i] == score) rows.Add(i);
            for (int j = 0; j < rows.Count && j < list.Count; j++) ids[rows[^(j + 1)]] = list[^(j + 1)];
        }
        return ids;
    }

    /// <summary>The links as stored (empty when there is no file or it did not read; such a file is set aside).</summary>
    internal static List<(long Score, int Id)> Load()
    {
        var files = Engine.Current.Files;
        files.RemoveStaleTemporaries(FileName);
        byte[] bytes;
        if (!files.TryGetPending(FileName, out bytes))
        {
            if (!files.FileExists(FileName)) return new();
            try
            {
                if (!files.TryReadAllBytes(FileName, MaxFileBytes, out bytes)) return SetAside(files, "larger than a links file can be");
            }
            catch (FileNotFoundException) { return new(); }
            catch (Exception ex) { return SetAside(files, ex.Message); }
        }
        return TryParse(bytes, out var links) ? links : SetAside(files, "not lines of a score and a replay id");
    }

    /// <summary>Reads "score id" lines; false when any line is something else.</summary>
    internal static bool TryParse(ReadOnlySpan<byte> bytes, out List<(long Score, int Id)> links)
    {
        links = new();
        string text;
        try { text = new UTF8Encoding(false, true).GetString(bytes); }
        catch (DecoderFallbackException) { return false; }
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.Length == 0) continue;
            int space = line.IndexOf(' ');
            if (space < 0
                || !long.TryParse(line.AsSpan(0, space), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long score)
                || !int.TryParse(line.AsSpan(space + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int id)
                || id <= 0)
                return false;
            links.Add((score, id));
        }
        return true;
    }

    static List<(long, int)> SetAside(DataFiles files, string why)
    {
        try
        {
            string kept = files.MoveAside(FileName);
            Log.Warn($"{FileName} is damaged ({why}); kept it as {Path.GetFileName(kept)}; the table's replays show no play mark");
        }
        catch (Exception ex)
        {
            Log.Error($"{FileName} is damaged ({why}) and could not be moved aside ({ex.Message})");
        }
        return new();
    }
}
