using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Ironmarch.Bench -- --filter '*'   (BenchmarkDotNet's own flags)
// dotnet run -c Release --project bench/Ironmarch.Bench -- sound         (the sound check, see SoundReport)
// dotnet run -c Release --project bench/Ironmarch.Bench -- long-replay FILE (a run of 10+ minutes, for --verify)
if (args.Length > 0 && args[0] == "sound") return Ironmarch.Bench.SoundReport.Run(args);
if (args.Length > 0 && args[0] == "long-replay") return Ironmarch.Bench.LongReplay.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
