/*
 * Checks that components reachable through a static instance field give it up when they are
 * destroyed. Static fields outlive a runtime, so one left set would hand a dead component to the
 * next game or test. One test creates two components of each listed type and destroys them in
 * turn; the other ends a whole level run and looks at the fields afterwards.
 */
using System.Reflection;
using Ridgeback.Engine.Core;
using Ridgeback.Game.Audio;
using Ridgeback.Game.Level;
using Ridgeback.Game.Menus;
using Ridgeback.Game.Services;
using Ridgeback.Game.Tests.Level;

namespace Ridgeback.Game.Tests.Services;

/// <summary>A class-level instance lets go of its component when that goes, and only then.</summary>
public class SingleInstanceTests
{
    public static TheoryData<Type> Singles => new()
    {
        typeof(LevelManager), typeof(StuntLevelManager), typeof(LoadingBarScript), typeof(AdManager), typeof(AnalyticsManager),
        typeof(EngineSoundController), typeof(SoundManager),
    };

    /// <summary>
    /// The classes spell the field either instance or Instance, so both are tried; a type with
    /// neither fails here with a null reference.
    /// </summary>
    static object? InstanceOf(Type type) =>
        (type.GetField("instance", BindingFlags.Public | BindingFlags.Static) ?? type.GetField("Instance", BindingFlags.Public | BindingFlags.Static))!.GetValue(null);

    [Theory]
    [MemberData(nameof(Singles))]
    public void DestroyingTheInstanceClearsItAndDestroyingAnotherDoesNot(Type type)
    {
        using var t = new TestRuntime();
        Component first = null!, second = null!;
        t.Load(_ =>
        {
            first = new GameObject("First").AddComponent(type);
            second = new GameObject("Second").AddComponent(type);
        });
        t.Frames(1);
        // Which of the two components holds the field is read, not assumed, so the test works
        // whether the first or the last one wins.
        var current = (Component)InstanceOf(type)!;
        var other = current == first ? second : first;
        GameObject.Destroy(other.GameObject);
        // Destroy takes effect as frames run, so the field is read only after one.
        t.Frames(1);
        Assert.Same(current, InstanceOf(type));
        GameObject.Destroy(current.GameObject);
        t.Frames(1);
        Assert.Null(InstanceOf(type));
    }

    [Fact]
    public void AnEndedGameLeavesNoInstanceBehind()
    {
        using (var f = new LevelRunFixture(ProgressKeys.MountainRacingModeScene))
        {
            // The loading bar's instance is set only once its panel has been shown; without this
            // its null check at the end would prove nothing.
            f.GM.loadingPanel!.SetActive(true);
            f.Frames(1);
            Assert.NotNull(GameManager.instance);
            Assert.NotNull(LoadingBarScript.instance);
        }
        Assert.Null(GameManager.instance);
        Assert.Null(LevelManager.instance);
        Assert.Null(AdManager.instance);
        Assert.Null(SoundManager.Instance);
        Assert.Null(EngineSoundController.instance);
        Assert.Null(LoadingBarScript.instance);
    }
}
