using BenchmarkDotNet.Running;

// "scenes [seconds]" measures every scene of the game in the window beside a bare raylib loop (see Rendering/SceneBench.cs).
if (args.Length > 0 && args[0] == "scenes") return Ridgeback.Bench.Rendering.SceneBench.Run(args[1..]);
// "render [seconds]" measures frames per second in the real window (see Rendering/RenderBench.cs).
if (args.Length > 0 && args[0] == "render") return Ridgeback.Bench.Rendering.RenderBench.Run(args[1..]);
// "races [track ...]" races the opponents headless on every race track and prints their times and costs (see Races/RaceBench.cs).
if (args.Length > 0 && args[0] == "races") return Ridgeback.Bench.Races.RaceBench.Run(args[1..]);
// "trackfps [seconds] [Desert10 Stadium10 ...]" measures whole race levels in the real window side by side (see Races/TrackFpsBench.cs).
if (args.Length > 0 && args[0] == "trackfps") return Ridgeback.Bench.Races.TrackFpsBench.Run(args[1..]);
// "trucks" prints each truck's statistics beside its measured acceleration, top speed, braking, turning and lap (see Trucks/TruckBench.cs).
if (args.Length > 0 && args[0] == "trucks") return Ridgeback.Bench.Trucks.TruckBench.Run(args[1..]);
// "sandbox [seconds]" measures the Sandbox with six trucks against a bare raylib loop; "sandbox gallery DIR" photographs the trucks.
if (args.Length > 0 && args[0] == "sandbox") return Ridgeback.Bench.Sandbox.SandboxBench.Run(args[1..]);

// Every benchmark class in this assembly; pick with --filter, e.g. dotnet run -c Release --project bench/Ridgeback.Bench -- --filter '*Frame*'
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
