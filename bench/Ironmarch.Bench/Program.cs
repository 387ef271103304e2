using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Ironmarch.Bench -- --filter '*'   (BenchmarkDotNet's own flags)
// dotnet run -c Release --project bench/Ironmarch.Bench -- sound         (the sound check, see SoundReport)
if (args.Length > 0 && args[0] == "sound") return Ironmarch.Bench.SoundReport.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
