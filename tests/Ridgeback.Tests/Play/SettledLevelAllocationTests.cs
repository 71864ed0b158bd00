using Ridgeback.Game;

namespace Ridgeback.Tests.Play;

/// <summary>
/// A settled level makes no garbage: four seconds of the free-style park and the stunt park with the truck at the
/// start, the level clock ticking every second and every per-frame script, camera and read-out running, allocate
/// nothing on the game's thread. (Driving, new contacts of the physics world still allocate now and then.)
/// </summary>
public class SettledLevelAllocationTests
{
    [Theory]
    [InlineData(ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.ModeFreeStyle)]
    [InlineData(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer)]
    public void ASettledLevelAllocatesNothing(string scene, string mode)
    {
        using var run = new LevelRun(scene, mode);
        run.PastCountdown();
        run.Seconds(4);
        var allocating = new List<(int frame, long bytes)>();
        for (int i = 0; i < 240; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Runtime.Frame(LevelRun.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            if (bytes != 0) allocating.Add((i, bytes));
        }
        Assert.True(allocating.Count == 0, $"{allocating.Count} of 240 frames allocated: {string.Join(", ", allocating.Take(12).Select(a => $"frame {a.frame} {a.bytes} B"))}");
    }
}
