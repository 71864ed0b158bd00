using BenchmarkDotNet.Running;

// "render [seconds]" measures frames per second in the real window (see Rendering/RenderBench.cs).
if (args.Length > 0 && args[0] == "render") return Ridgeback.Bench.Rendering.RenderBench.Run(args[1..]);

// Every benchmark class in this assembly; pick with --filter, e.g. dotnet run -c Release --project bench/Ridgeback.Bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
