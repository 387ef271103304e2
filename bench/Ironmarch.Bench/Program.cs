using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench/Ironmarch.Bench -- --filter '*'   (BenchmarkDotNet's own flags)
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
