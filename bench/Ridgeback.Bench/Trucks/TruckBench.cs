using System.Globalization;
using Ridgeback.Content.Trucks;
using Ridgeback.Testing;

namespace Ridgeback.Bench.Trucks;

/// <summary>
/// The garage's six trucks side by side, headless: the four statistics the garage shows, then what each truck does on
/// flat ground and round the first race with the opponents' driver at the wheel (the same driver for every truck).
///   dotnet run -c Release --project bench/Ridgeback.Bench -- trucks [tracks] [--seed N]
/// With "tracks" it drives every truck round every race track instead and prints each lap and how far the truck leaned.
/// </summary>
public static class TruckBench
{
    public static int Run(string[] args)
    {
        int seed = 3;
        int at = Array.IndexOf(args, "--seed");
        if (at >= 0 && (at + 1 >= args.Length || !int.TryParse(args[at + 1], out seed))) { Console.Error.WriteLine("trucks: --seed needs a whole number"); return 2; }
#if DEBUG
        Console.Error.WriteLine("trucks: a Debug build; measure with -c Release");
#endif
        if (args.Contains("tracks")) return Tracks(seed);
        var firstRace = TruckTrials.RaceLevels().First(p => TruckTrials.SceneOf(p) is { Mode: "Racing", Theme: 0, Level: 0 });
        var rows = new List<(TruckDesign Truck, TruckFigures Figures, AutodriveResult Lap)>();
        foreach (var truck in TruckCatalog.Trucks)
        {
            rows.Add((truck, TruckTrials.Measure(truck.Index), TruckTrials.Autodrive(firstRace, truck.Index, seed)));
            Console.Error.WriteLine($"{truck.DisplayName}: done");
        }
        Console.WriteLine();
        Console.WriteLine($"{"truck",-16} {"speed",5} {"engine",6} {"brake",5} {"handl",5} | {"0-100 s",7} {"top km/h",8} {"brake m",7} {"circle m",8} {"tap °",5} | {"lap s",6} {"upright",7}");
        foreach (var (t, f, lap) in rows)
            Console.WriteLine($"{t.DisplayName,-16} {t.TopSpeed,5:F2} {t.Engine,6:F2} {t.Braking,5:F2} {t.Handling,5:F2} | {F(f.ZeroTo100),7} {F(f.TopSpeed),8} " +
                              $"{F(f.BrakingDistance),7} {F(f.TurningCircle),8} {F(f.TapTurn),5} | {F(lap.LapTime),6} {lap.LeastUpright,7:F2}{(lap.RolledOver ? $" tipped at {lap.TippedAt:F1} s, {lap.TippedSpeed:F0} km/h" : "")}");
        Console.WriteLine();
        Console.WriteLine("speed, engine, brake, handl: the garage's bars. 0-100: full throttle from a standstill on flat ground; top: the");
        Console.WriteLine("highest speed in 45 s; brake: metres from 100 km/h to a stop on full brakes; circle: the diameter driven at full");
        Console.WriteLine("lock holding 40 km/h; tap: degrees of heading from a 0.45 s tap of the steering key at 70 km/h; lap: the first");
        Console.WriteLine($"race ({firstRace}) from GO to the win with the opponents' driver in the truck, alone on the track; upright:");
        Console.WriteLine("the least the body's up axis pointed up on the way (1 level).");
        return rows.All(r => r.Lap.Finished && !r.Lap.RolledOver) ? 0 : 1;
    }

    /// <summary>"trucks tracks": every race track with every truck, the opponents' driver at the wheel: lap time and how far it leaned.</summary>
    static int Tracks(int seed)
    {
        bool allUpright = true;
        Console.WriteLine($"{"track",-40} " + string.Join(" ", TruckCatalog.Trucks.Select(t => $"{t.DisplayName,14}")));
        foreach (var level in TruckTrials.RaceLevels())
        {
            var cells = new List<string>();
            foreach (var truck in TruckCatalog.Trucks)
            {
                var r = TruckTrials.Autodrive(level, truck.Index, seed);
                allUpright &= !r.RolledOver;
                cells.Add($"{F(r.LapTime)}/{r.LeastUpright:F2}{(r.RolledOver ? "!" : " ")}");
            }
            Console.WriteLine($"{level,-40} " + string.Join(" ", cells.Select(c => $"{c,14}")));
        }
        Console.WriteLine("each cell: lap seconds (- when not finished in the clock and a half) / the least the body's up axis pointed up; ! rolled over");
        return allUpright ? 0 : 1;
    }

    static string F(float v) => float.IsFinite(v) ? v.ToString("F1", CultureInfo.InvariantCulture) : "-";
}
