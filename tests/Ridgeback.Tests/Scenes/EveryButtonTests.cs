using System.Collections;
using System.Reflection;
using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Services;

namespace Ridgeback.Tests.Scenes;

/// <summary>No button of the game is a dead end: every one, shown or not, calls a handler or is read by a script that holds it.</summary>
public class EveryButtonTests
{
    public static TheoryData<string> Scenes()
    {
        var data = new TheoryData<string>();
        foreach (var name in ContentCatalog.SceneNames) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void EveryButtonOfTheSceneReachesAHandler(string scene)
    {
        var dir = GameProcess.TempDir();
        try
        {
            using var runtime = new Runtime(dir, headless: true, seed: 1) { ThrowOnCallbackError = true };
            runtime.Services.Set(new NetworkReachability(forcedOffline: true));
            GameSetup.Install(runtime);
            ContentCatalog.RegisterAll();
            Assert.True(runtime.Scenes.LoadImmediately(scene));
            runtime.Frame(1f / 60f);

            var buttons = GameObject.FindObjectsByType<Button>(includeInactive: true);
            var held = HeldButtons();
            var dead = buttons.Where(b => b.OnClick.Count == 0 && !held.Contains(b)).Select(Path).ToList();
            Assert.True(dead.Count == 0, $"{scene}: buttons that reach nothing: {string.Join(", ", dead)}");
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>
    /// Buttons that a script holds in a field, or in a field of the entries of a list it holds: the driving buttons are
    /// held, not clicked, and a panel's messages copy the clicks of one button onto another when it shows.
    /// </summary>
    static HashSet<Button> HeldButtons()
    {
        var held = new HashSet<Button>();
        foreach (var c in GameObject.FindObjectsByType<Component>(includeInactive: true))
            if (c is not Button) Collect(c, held, depth: 2);
        return held;
    }

    static void Collect(object holder, HashSet<Button> held, int depth)
    {
        foreach (var f in holder.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            switch (f.GetValue(holder))
            {
                case Button b: held.Add(b); break;
                case IEnumerable list and not string:
                    foreach (var item in list)
                        if (item is Button lb) held.Add(lb);
                        else if (depth > 1 && item != null && !item.GetType().IsPrimitive && item is not Component and not GameObject) Collect(item, held, depth - 1);
                    break;
            }
    }

    static string Path(Component c)
    {
        var names = new List<string>();
        for (var t = c.Transform; t != null; t = t.Parent) names.Add(t.GameObject.Name);
        names.Reverse();
        return string.Join("/", names);
    }
}
