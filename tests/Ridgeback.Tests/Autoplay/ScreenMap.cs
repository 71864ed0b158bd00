using System.Numerics;

using Ridgeback.Content;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.Services;
using Ridgeback.Engine.UI;

namespace Ridgeback.Tests.Autoplay;

/// <summary>Where a button is drawn in the 1280 × 720 window, and the colours of its face.</summary>
public sealed record ScreenButton(string Name, Vector2 Min, Vector2 Max, Rgba[] Face)
{
    public Vector2 Centre => (Min + Max) / 2;

    /// <summary>Whether a picture shows this button where it belongs: enough of its face's points have its colours.</summary>
    public bool IsShownIn(Raylib_cs.Image picture, out string why)
    {
        int hits = 0, samples = 0;
        var seen = new List<string>();
        for (int i = 0; i < 5; i++)
            for (int j = 0; j < 3; j++)
            {
                var p = Vector2.Lerp(Min, Max, 0.5f) + (Max - Min) * new Vector2((i - 2) * 0.17f, (j - 1) * 0.3f);
                var c = Raylib_cs.Raylib.GetImageColor(picture, (int)p.X, (int)p.Y);
                samples++;
                if (Face.Any(f => Math.Abs(f.R - c.R) + Math.Abs(f.G - c.G) + Math.Abs(f.B - c.B) < 110)) hits++;
                else seen.Add($"#{c.R:X2}{c.G:X2}{c.B:X2}");
            }
        // Its label or icon: bright white somewhere in its middle (a screen dimmed by a panel or the loading shade has none).
        bool label = false;
        for (float u = 0.25f; u <= 0.75f && !label; u += 0.02f)
            for (float v = 0.15f; v <= 0.9f && !label; v += 0.03f)
            {
                var p = Vector2.Lerp(Min, Max, 0) + (Max - Min) * new Vector2(u, v);
                var c = Raylib_cs.Raylib.GetImageColor(picture, (int)p.X, (int)p.Y);
                label = c.R > 205 && c.G > 205 && c.B > 205;
            }
        why = $"{Name}: {hits} of {samples} points of its face at {Min}–{Max} have its colours ({string.Join(" ", Face.Select(f => f.ToString()))}), {(label ? "a" : "no")} bright label; seen {string.Join(" ", seen.Take(6))}";
        return hits * 4 >= samples && label;
    }
}

/// <summary>
/// Lays the game's screens out headless, as the window lays them out, to tell a test that works the window from
/// outside where each button it must click is drawn; it presses them in the same order, so each screen is met in the
/// state the player meets it.
/// </summary>
public sealed class ScreenMap : IDisposable
{
    readonly Runtime runtime;
    readonly string dir = GameProcess.TempDir();

    public ScreenMap(string scene, Action<Runtime>? prefs = null)
    {
        runtime = new Runtime(dir, headless: true, seed: 3);
        runtime.Services.Set(new NetworkReachability(forcedOffline: true));
        GameSetup.Install(runtime);
        ContentCatalog.RegisterAll();
        prefs?.Invoke(runtime);
        Assert.True(runtime.Scenes.LoadImmediately(scene));
        Seconds(1.5f);
    }

    public void Seconds(float s)
    {
        for (int i = 0; i < (int)(s * 60); i++) runtime.Frame(1f / 60f);
    }

    /// <summary>The button named <paramref name="name"/> as drawn now (it may be hidden yet).</summary>
    public ScreenButton Find(string name)
    {
        // A shown button of that name first: another screen may hold a hidden one of the same name.
        var go = runtime.Scenes.AllObjects(false).FirstOrDefault(g => g.Name == name)
            ?? runtime.Scenes.AllObjects(true).FirstOrDefault(g => g.Name == name)
            ?? throw new InvalidOperationException($"no object named {name} in {runtime.Scenes.ActiveSceneName}");
        var rect = go.GetComponent<RectTransform>()?.CanvasRect ?? throw new InvalidOperationException($"{name} is not laid out on a canvas");
        Vector2 a = Canvas.CanvasToScreen(rect.Min), b = Canvas.CanvasToScreen(rect.Max);
        var face = go.GetComponentsInChildren<Image>(true).Take(1).SelectMany(i => new[] { i.Color, i.GradientTop ?? i.Color }).ToArray();
        return new ScreenButton(name, Vector2.Min(a, b), Vector2.Max(a, b), face);
    }

    /// <summary>Finds the button, then presses it here too, so the next screen is laid out as the game will show it.</summary>
    public ScreenButton Press(string name)
    {
        var b = Find(name);
        var click = runtime.Scenes.AllObjects(false).Where(g => g.Name == name).SelectMany(g => g.Components).OfType<IClickable>().FirstOrDefault(c => c.CanClick)
            ?? throw new InvalidOperationException($"{name} cannot be pressed in {runtime.Scenes.ActiveSceneName}");
        click.Click();
        Seconds(1.5f);
        return b;
    }

    /// <summary>Runs a level's end here (its win or its failure) and lets its panels come up.</summary>
    public void End(bool win)
    {
        var gm = Ridgeback.Game.Level.GameManager.instance!;
        gm.StartSequence(win ? gm.ShowCompletePanel() : gm.ShowFailPanel());
        Seconds(9);
    }

    public void Dispose() => runtime.Dispose();
}
