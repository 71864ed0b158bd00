using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Physics;
using Ridgeback.Game;
using Ridgeback.Game.Level;
using Ridgeback.Game.Player;

namespace Ridgeback.Tests.Play;

/// <summary>
/// A settled level makes no garbage: with the level clock ticking every second and every per-frame script, camera
/// and read-out running, nothing is allocated on the game's thread, and neither when the truck takes a pickup (its
/// sparkle, the icon flying to its counter, the counter's pop, the count saved), crosses a checkpoint (the next gate
/// switched on, the log line), lands on an opponent (new contacts, collision callbacks, a dent) or is put back on the
/// route (the fade, the log line) or drives over a jump ramp (the jump camera, the slow motion). The physics solver's own lists are counted too: they are sized when the level loads.
/// </summary>
public class SettledLevelAllocationTests
{
    public enum Moment { Driving, PickupTaken, CheckpointCrossed, TrucksCollide, TruckPutBack, JumpRamp }

    [Theory]
    [InlineData(ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.ModeFreeStyle, Moment.Driving)]
    [InlineData(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer, Moment.Driving)]
    [InlineData(ProgressKeys.MountainStuntModeScene, ProgressKeys.ModeCareer, Moment.PickupTaken)]
    [InlineData(ProgressKeys.MountainRacingMode2Scene, ProgressKeys.ModeRacing, Moment.CheckpointCrossed)]
    [InlineData(ProgressKeys.MountainRacingMode2Scene, ProgressKeys.ModeRacing, Moment.TrucksCollide)]
    [InlineData(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing, Moment.TruckPutBack)]
    [InlineData(ProgressKeys.MountainRacingModeScene, ProgressKeys.ModeRacing, Moment.JumpRamp)]
    public void ASettledLevelAllocatesNothing(string scene, string mode, Moment moment)
    {
        using var run = new LevelRun(scene, mode);
        run.PastCountdown();
        run.Seconds(4);
        // The same moment twice before measuring: the first of its kind in a run may size what it reuses later.
        for (int i = 0; i < 2; i++)
        {
            var warm = Bring(run, moment);
            run.Seconds(3);
            Assert.True(warm(), $"{moment} did not happen");
        }
        var happened = Bring(run, moment);
        var world = PhysicsWorld.Active!;
        var allocating = new List<(int frame, long bytes)>();
        long solverBefore = world.SolverAllocatedBytes;
        for (int i = 0; i < 240; i++)
        {
            long solver = world.SolverAllocatedBytes;
            long before = GC.GetAllocatedBytesForCurrentThread();
            run.Runtime.Frame(LevelRun.Dt);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before - (world.SolverAllocatedBytes - solver);
            if (bytes != 0) allocating.Add((i, bytes));
        }
        Assert.True(happened(), $"{moment} did not happen");
        Assert.True(allocating.Count == 0, $"{allocating.Count} of 240 frames allocated (the solver another {world.SolverAllocatedBytes - solverBefore} B): " +
            string.Join(", ", allocating.Take(12).Select(a => $"frame {a.frame} {a.bytes} B")));
    }

    /// <summary>Puts the truck where the moment happens; returns how to tell that it did.</summary>
    static Func<bool> Bring(LevelRun run, Moment moment)
    {
        var gm = run.Game;
        switch (moment)
        {
            case Moment.PickupTaken:
            {
                int coins = gm.coinCount;
                var coin = GameObject.FindGameObjectsWithTag(GameTags.Coin).First(c => c.ActiveInHierarchy);
                Place(run, coin.Transform.Position);
                return () => gm.coinCount == coins + 1;
            }
            case Moment.CheckpointCrossed:
            {
                var level = LevelManager.instance!;
                var group = level.missions.mission[level.currentMission];
                int left = group.minObjectives, current = level.currentMission;
                var gate = group.objectives.First(o => o.GameObject.ActiveInHierarchy);
                Place(run, gate.Position + new Vector3(0, 1, 0));
                return () => level.currentMission != current || group.minObjectives == left - 1;
            }
            case Moment.TrucksCollide:
            {
                var opponent = gm.opponentTrucks.First(t => t.ActiveInHierarchy);
                var heard = run.Game.playerTruck!.GetComponent<CollisionCounter>() ?? run.Game.playerTruck!.AddComponent<CollisionCounter>();
                heard.Other = opponent.Transform;
                int before = heard.Count;
                Place(run, opponent.Transform.Position + opponent.Transform.Forward * 12 + new Vector3(0, 1, 0));
                return () => heard.Count > before;
            }
            case Moment.TruckPutBack:
            {
                var recovery = run.Game.playerTruck!.GetComponent<TruckRecovery>()!;
                int resets = recovery.ResetCount;
                recovery.RequestReset();
                return () => recovery.ResetCount == resets + 1 && !recovery.Resetting;
            }
            case Moment.JumpRamp:
            {
                // Off the ramp for a step first, so that the truck enters its trigger anew.
                var ramp = GameObject.FindGameObjectsWithTag(GameTags.Jump).First(j => j.ActiveInHierarchy);
                Place(run, ramp.Transform.Position + new Vector3(0, 40, 0));
                run.Runtime.Frame(LevelRun.Dt);
                bool slowed = false;
                run.Runtime.EndOfFrame += () => slowed |= run.Runtime.Clock.TimeScale < 1;
                Place(run, ramp.Transform.Position + new Vector3(0, 1, 0));
                return () => slowed;
            }
            default: return () => true;
        }
    }

    static void Place(LevelRun run, Vector3 at)
    {
        var truck = run.Truck;
        truck.Position = at;
        truck.Velocity = Vector3.Zero;
        truck.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Counts the collisions of its truck with one other truck.</summary>
    sealed class CollisionCounter : Component
    {
        public Transform? Other;
        public int Count;

        protected internal override void OnCollisionEnter(Collision collision)
        {
            if (Other != null && (collision.Transform == Other || collision.Transform.IsChildOf(Other))) Count++;
        }
    }
}
