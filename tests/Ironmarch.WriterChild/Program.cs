using System.Text;
using Ironmarch.Platform;

// Usage: Ironmarch.WriterChild FOLDER
// Round after round, saves "a.dat" then "b.dat" through the game's writer and says "accepted N";
// every fifth round it drains and says "durable N". Runs until it is killed.
string folder = args[0];
var writer = BackgroundWriter.Shared;
string a = Path.Combine(folder, "a.dat"), b = Path.Combine(folder, "b.dat");
for (int round = 1; ; round++)
{
    writer.Write(a, Content("a", round), static (_, e) => $"a not saved: {e.Message}");
    writer.Write(b, Content("b", round), static (_, e) => $"b not saved: {e.Message}");
    Console.WriteLine($"accepted {round}");
    if (round % 5 == 0 && writer.Drain()) Console.WriteLine($"durable {round}");
}

// Large enough that a write takes a while: a torn file would show a wrong length or a missing end.
static byte[] Content(string name, int round)
{
    var sb = new StringBuilder($"{name} {round}\n");
    sb.Append('.', 64 * 1024);
    sb.Append($"\nend {round}\n");
    return Encoding.ASCII.GetBytes(sb.ToString());
}
