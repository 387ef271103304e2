#:project ../src/desktop/Ironmarch.Desktop.csproj
// Writes the game's icon files (ironmarch.ico, ironmarch.icns and a PNG to look at) into the
// folder given: `dotnet run scripts/make-icons.cs -- DIR`. publish.sh calls it.
using Ironmarch.Desktop;

if (args.Length != 1) { Console.Error.WriteLine("usage: dotnet run scripts/make-icons.cs -- DIR"); return 2; }
var (ico, icns) = IconFiles.WriteAll(args[0]);
File.WriteAllBytes(Path.Combine(args[0], "ironmarch.png"), IconFiles.Png(Ironmarch.Content.Art.GameIcon.Scaled(8)));
Console.WriteLine($"{ico}\n{icns}");
return 0;
