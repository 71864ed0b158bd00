/*
 * Tests the panel that introduces a stunt level: the typed objective, the table of required
 * pickups and air time, and the start that hands over to the game. Build assembles the HUD,
 * cameras and a level with chosen pickup counts, and returns the parts in a Stage. The tests then
 * step the clock to just before and just after the moments when something should change.
 * DisableObject is the start action; the slide, the countdowns and the camera switch follow from
 * it.
 */
using System.Numerics;
using Ridgeback.Engine.Core;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Content.Gameplay;
using Ridgeback.Content.Hud;

namespace Ridgeback.Game.Tests.UI;

/// <summary>The stunt level's objectives intro over a stunt level with the given pickups.</summary>
public class ObjectivesIntroTests
{
    /// <summary>
    /// Handles that Build fills in while the scene loads; they are null until then.
    /// </summary>
    sealed class Stage
    {
        public GameManager Game = null!;
        public StuntLevelManager Stunt = null!;
        public DisableGameObjectAfterDelay Intro = null!;
        public GameObject Slider = null!, CutScene = null!;
    }

    /// <summary>
    /// The pickup counts become the required numbers, and a count of 0 gives an empty array.
    /// Without lines there is a single objective, so the typed text is known in advance.
    /// </summary>
    static Stage Build(TestRuntime t, int coins, int diamonds, int gems, int airTime = 4, string[]? lines = null, string shown = "")
    {
        var s = new Stage();
        t.Load(_ =>
        {
            // The stunt park's own interface and cameras, built into a level controller whose start-up (templates,
            // trucks) is not under test.
            var gmObject = new GameObject(GameTags.GameManagerObject);
            s.Game = gmObject.AddComponent<GameManager>();
            s.Game.Enabled = false;
            var canvas = LevelHud.Build(null, HudOptions.Stunt, s.Game);
            GameplayScene.PlayerCamera(s.Game);
            // Both cameras start off so that the test of the start can see them being switched on.
            s.Game.mainCam!.SetActive(false);
            s.Game.Camera!.SetActive(false);

            var level = new GameObject("Mission 1");
            s.Stunt = level.AddComponent<StuntLevelManager>();
            s.Stunt.requiredTime = 120;
            s.Stunt.requiredAirTime = airTime;
            Transform[] Pickups(string kind, int n) =>
                Enumerable.Range(0, n).Select(i => new GameObject($"{kind} {i}", level.Transform).Transform).ToArray();
            s.Stunt.coinObjects = Pickups("Coin", coins);
            s.Stunt.diamondObjects = Pickups("Diamond", diamonds);
            s.Stunt.gemObjects = Pickups("Gem", gems);
            s.CutScene = new GameObject("Cut Scene");
            s.Stunt.cutScene = s.CutScene;

            s.Intro = canvas.GameObject.GetComponentInChildren<DisableGameObjectAfterDelay>(true)!;
            s.Slider = s.Intro.card!;
            // Text already in the field lets a test show that typing appends to it and does not
            // replace it.
            s.Intro.objective!.Value = shown;
            s.Intro.objectiveText = (lines ?? ["Collect every coin now"]).ToList();
        });
        return s;
    }

    [Fact]
    public void TheTypewriterAddsOneCharacterEveryTwentiethOfItsDurationStartingASecondAfterThePanelShows()
    {
        const string line = "Jump over the trucks"; // 20 characters
        const float dt = 1f / 200f;
        using var t = new TestRuntime();
        var s = Build(t, 3, 0, 0, lines: [line], shown: "> ");
        var times = new List<double>();
        int typed = 0;
        while (t.Runtime.Clock.Time < 3)
        {
            t.Frames(1, dt);
            // Takes off the two characters of the "> " prefix, leaving the count of typed ones.
            int now = s.Intro.objective!.Value.Length - 2;
            // Records one time for each new character. Two characters arriving in the same frame
            // would get equal times, and the check on the gaps below would reject them.
            for (; typed < now; typed++) times.Add(t.Runtime.Clock.Time);
        }
        Assert.Equal("> " + line, s.Intro.objective!.Value);
        Assert.Equal(20, times.Count);
        Assert.InRange(times[0], 1 - 1e-6, 1 + dt + 1e-6);
        for (int i = 1; i < times.Count; i++)
            Assert.InRange(times[i] - times[i - 1], 0.05 - 1e-6, 0.05 + dt + 1e-6);
        // Twenty characters have 19 gaps of 0.05 s, 0.95 s in all. Each gap may end up to one
        // frame late, which allows 19 × 0.005 s more.
        Assert.InRange(times[^1] - times[0], 0.95 - 1e-6, 0.95 + 19 * dt);
    }

    [Fact]
    public void TheTypedLineIsOneOfTheObjectives()
    {
        string[] lines = ["Land a long jump", "Grab the gems", "Beat the clock"];
        using var t = new TestRuntime();
        var s = Build(t, 1, 1, 1, lines: lines);
        // Long enough for the line to be complete; a partly typed one would not be found in the
        // array.
        t.Frames(150);
        Assert.Contains(s.Intro.objective!.Value, lines);
    }

    [Theory]
    [InlineData(3, 2, 0)]
    [InlineData(0, 2, 1)]
    [InlineData(4, 0, 0)]
    [InlineData(2, 1, 5)]
    public void RequirementsAppearHalfASecondInAndPickupsTheLevelDoesNotAskForHaveNoRow(int coins, int diamonds, int gems)
    {
        using var t = new TestRuntime();
        var s = Build(t, coins, diamonds, gems, airTime: 6);
        var intro = s.Intro;
        // 29 default frames end just short of half a second and two more go past it. Before that
        // moment the texts are untouched and even the row of a pickup that is not required is
        // still showing.
        t.Frames(29);
        Assert.Equal("0", intro.coinText!.Value);
        Assert.True(intro.gemText!.Transform.Parent!.GameObject.ActiveSelf);
        t.Frames(2);

        Assert.Equal(("6", (coins + diamonds + gems).ToString(), coins.ToString(), diamonds.ToString(), gems.ToString()),
            (intro.airTimeText!.Value, intro.pickupText!.Value, intro.coinText.Value, intro.diamondText!.Value, intro.gemText.Value));
        // The row is the parent of its text, so hiding it takes the icon and the number away
        // together.
        Assert.Equal(coins > 0, intro.coinText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(diamonds > 0, intro.diamondText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.Equal(gems > 0, intro.gemText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(intro.airTimeText.Transform.Parent!.GameObject.ActiveSelf);
        Assert.True(intro.pickupText.Transform.Parent!.GameObject.ActiveSelf);
        var gm = s.Game;
        // The HUD sliders must get the same requirements as their maximum: 2 coins, 1 diamond and
        // 5 gems give 8, 2, 1, 5 and 6.
        Assert.Equal(new float[] { coins + diamonds + gems, coins, diamonds, gems, 6 },
            new[] { gm.RequiredPickUpSlider!, gm.coinSlider!, gm.DiamondSlider!, gm.GemSlider!, gm.airtimeSlider! }.Select(x => x.MaxValue));
        Assert.Same(gm, intro.GameManager);
    }

    [Fact]
    public void StartingSlidesThePanelAwayStartsBothCountdownsAndHandsOverToTheCameras()
    {
        const float dt = 1f / 64f;
        using var t = new TestRuntime();
        var s = Build(t, 2, 1, 0);
        // Almost two seconds pass without a start, and the level clock must not begin on its own.
        t.Frames(120, dt);
        Assert.False(s.Stunt.isCounting);

        s.Intro.DisableObject();
        Assert.True(s.Stunt.isCounting);
        Assert.Equal("3", s.Game.CountDown!.Value);
        Assert.True(s.Game.CountDown.GameObject.ActiveSelf);
        // Half a second in, the panel is still on its way, so it must be active and between its
        // two ends. The next 33 frames carry it just past one second, when it has arrived and is
        // switched off.
        t.Frames(32, dt);
        Assert.True(s.Intro.GameObject.ActiveSelf);
        Assert.InRange(s.Slider.Transform.Position.X, 100, 3999);
        t.Frames(33, dt);

        Assert.Equal(new Vector3(4000, 0, 0), s.Slider.Transform.Position);
        Assert.False(s.Intro.GameObject.ActiveSelf);
        Assert.False(s.CutScene.ActiveSelf);
        Assert.True(s.Game.Camera!.ActiveSelf);
        Assert.True(s.Game.mainCam!.ActiveSelf);
        Assert.True(s.Stunt.requiredTime < 120);
    }
}
