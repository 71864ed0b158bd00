using Ridgeback.Engine.Core;
using Ridgeback.Engine.Scenes;
using Ridgeback.Engine.UI;
using Ridgeback.Game.Level;
using Ridgeback.Game.Tutorial;

namespace Ridgeback.Game.Tests.Tutorial;

public class TutorialSceneTests
{
    /// <summary>A tutorial with plain buttons and panels: every lesson button hidden, the fade and closing panels hidden.</summary>
    sealed class Lessons : IDisposable
    {
        readonly TestRuntime test;
        public Runtime Runtime => test.Runtime;
        public TutorialScene Tutorial { get; private set; } = null!;

        public Lessons(Action<Runtime>? prefs = null)
        {
            test = new TestRuntime();
            // Preferences are written before the scene loads, so the tutorial finds them in place
            // from its first moment.
            prefs?.Invoke(Runtime);
            test.Load(_ =>
            {
                Tutorial = new GameObject("TutorialScene").AddComponent<TutorialScene>();
                // The handlers are the component's own methods, so a click takes the same path as
                // calling them directly.
                Tutorial.Left = LessonButton("LeftBtn", Tutorial.LeftBtn);
                Tutorial.Right = LessonButton("RightBtn", Tutorial.RightBtn);
                Tutorial.Race = LessonButton("RaceBtn", Tutorial.RaceBtn);
                Tutorial.Brake = LessonButton("BrakeBtn", Tutorial.BrakeBtn);
                Tutorial.LeftObjective = new GameObject("LeftObjective");
                Tutorial.RightObjective = new GameObject("RightObjective");
                Tutorial.RaceObjective = new GameObject("RaceObjective");
                Tutorial.BrakeObjective = new GameObject("BrakeObjective");
                Tutorial.FadePanel = Hidden("FadePanel");
                Tutorial.TutorialComplete = Hidden("TutorialComplete");
            });
            test.Frames(1);
        }

        static Button LessonButton(string name, Action handler)
        {
            var go = new GameObject(name);
            // The Image is needed because InUse and AssertDone read it through the button.
            go.AddComponent<Image>();
            var b = go.AddComponent<Button>();
            b.OnClick.Add(handler);
            go.SetActive(false);
            return b;
        }

        static GameObject Hidden(string name)
        {
            var go = new GameObject(name);
            go.SetActive(false);
            return go;
        }

        /// <summary>
        /// Rounds to whole frames at 60 a second, because a product such as 1.9f * 60 may land just
        /// under 114 and a plain cast would then lose a frame.
        /// </summary>
        public void Seconds(float s) => test.Frames((int)MathF.Round(s * 60));

        public void Dispose() => test.Dispose();
    }

    static bool InUse(Button b) => b.GameObject.ActiveSelf && b.Interactable && b.Image!.Enabled;

    /// <summary>
    /// A finished button keeps its object active and is switched off through its interactable flag
    /// and its image, so ActiveSelf alone does not tell whether a lesson can be taken.
    /// </summary>
    static void AssertDone(Button b, GameObject objective)
    {
        Assert.True(b.GameObject.ActiveSelf, "a finished lesson's button stays visible");
        Assert.False(b.Interactable);
        Assert.False(b.Image!.Enabled);
        Assert.False(objective.ActiveSelf);
    }

    [Fact]
    public void TheLessonsFollowOneAnotherWithTheirWaitsAndTheBrakeClosesThreeSecondsAfterItsPress()
    {
        using var l = new Lessons();
        var t = l.Tutorial;
        Assert.False(t.Left!.GameObject.ActiveSelf);
        t.TurnLeft();
        Assert.True(InUse(t.Left));

        // Each row gives the pressed button, the seconds until the fade, the button that opens
        // next and the objective that is then hidden.
        var chain = new (Button press, float firstWait, Button next, GameObject doneObjective)[]
        {
            (t.Left, 2, t.Right!, t.LeftObjective!),
            (t.Right!, 2, t.Race!, t.RightObjective!),
            (t.Race!, 7, t.Brake!, t.RaceObjective!),
        };
        foreach (var (press, firstWait, next, doneObjective) in chain)
        {
            press.Click();
            // The checks sit a tenth of a second either side of each moment. For the left lesson
            // they fall at 1.9 and 2.1 seconds around the fade and at 2.9 and 3.1 around the
            // change; for the race lesson, at 6.9, 7.1, 7.9 and 8.1.
            l.Seconds(firstWait - 0.1f);
            Assert.False(t.FadePanel!.ActiveSelf, $"{press.Name}: the fade waits {firstWait} s");
            l.Seconds(0.2f);
            Assert.True(t.FadePanel.ActiveSelf, $"{press.Name}: the fade shows after {firstWait} s");
            Assert.False(next.GameObject.ActiveSelf);
            // The pressed button stays usable while the fade runs, so the lesson is put away only
            // when the next one opens.
            Assert.True(InUse(press));
            l.Seconds(0.8f);
            Assert.False(next.GameObject.ActiveSelf, $"{press.Name}: the next lesson waits one more second");
            l.Seconds(0.2f);
            Assert.True(InUse(next), $"{press.Name}: {next.Name} opens");
            AssertDone(press, doneObjective);
            t.FadePanel.SetActive(false); // the fade's own animation hides it in the game
        }

        t.Brake!.Click();
        l.Seconds(0.1f);
        Assert.False(t.TutorialComplete!.ActiveSelf, "the brake lesson does not close at once");
        // This reaches 2.9 seconds after the press, and the next step 3.1, which brackets the
        // closing at three seconds.
        l.Seconds(2.8f);
        Assert.False(t.TutorialComplete.ActiveSelf);
        Assert.True(InUse(t.Brake));
        l.Seconds(0.2f);
        Assert.True(t.TutorialComplete.ActiveSelf);
        AssertDone(t.Brake, t.BrakeObjective!);
        Assert.False(l.Runtime.Prefs.HasKey(ProgressKeys.Tutorial), "only the closing button finishes the tutorial");
    }

    [Fact]
    public void ADoneLessonCannotBeTakenAgainButAButtonStillInUseRepeatsItsLesson()
    {
        using var l = new Lessons();
        var t = l.Tutorial;
        t.TurnLeft();
        t.Left!.Click();
        l.Seconds(1);
        // A second press one second in starts its own run beside the first: the first ends at 3
        // seconds, the second at 4.
        t.Left.Click();
        l.Seconds(2.1f);
        Assert.True(InUse(t.Right!));
        Assert.False(t.Left.Interactable);
        t.Left.Click();                 // no longer usable: nothing starts
        // Now 4.2 seconds after the first press, so the second run has ended too and the fade can
        // be hidden without being shown again by it.
        l.Seconds(1.1f);
        t.FadePanel!.SetActive(false);
        // Had the click at 3.1 seconds started a lesson, its fade would have shown at 5.1; the
        // check comes at 7.3, well past that.
        l.Seconds(3.1f);
        Assert.False(t.FadePanel.ActiveSelf, "the second press ran out; the unusable button started nothing");
        Assert.False(t.Race!.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The columns are mode, theme, first match result and expected scene, where null means that
    /// nothing is loaded. The tournament chooses by the match value, the other modes by theme:
    /// racing with theme 1 gives its second scene, while career with theme 1 has none.
    /// </summary>
    public static TheoryData<string, int, int, string?> Destinations => new()
    {
        { ProgressKeys.ModeRacing, 1, 0, ProgressKeys.MountainRacingMode2Scene },
        { ProgressKeys.ModeRacing, 0, 0, ProgressKeys.MountainRacingModeScene },
        { ProgressKeys.ModeTournament, 0, 1, ProgressKeys.TournamentMatch2Scene },
        { ProgressKeys.ModeTournament, 0, 0, ProgressKeys.TournamentMatch1Scene },
        { ProgressKeys.ModeCareer, 0, 0, ProgressKeys.MountainStuntModeScene },
        { ProgressKeys.ModeCareer, 1, 0, null },
        { ProgressKeys.ModeFreeStyle, 0, 0, ProgressKeys.MountainFreeStyleModeScene },
        { ProgressKeys.ModeFreeStyle, 2, 0, null },
        { "Sandbox", 0, 0, null },
    };

    [Theory]
    [MemberData(nameof(Destinations))]
    public void TheClosingButtonStoresTheTutorialAsDoneAndLoadsTheChosenLevelStraightAway(string mode, int theme, int match1, string? expected)
    {
        // The possible destinations are registered with a builder that makes one empty object, so
        // a load can succeed without building a real level.
        foreach (var s in new[] { ProgressKeys.MountainStuntModeScene, ProgressKeys.MountainFreeStyleModeScene, ProgressKeys.MountainRacingModeScene,
                     ProgressKeys.MountainRacingMode2Scene, ProgressKeys.TournamentMatch1Scene, ProgressKeys.TournamentMatch2Scene })
            SceneRegistry.Register(s, scene => { _ = new GameObject("[" + scene.Name + "]"); });
        using var l = new Lessons(r =>
        {
            r.Prefs.SetString(ProgressKeys.SelectedMode, mode);
            r.Prefs.SetInt(ProgressKeys.SelectedTheme, theme);
            r.Prefs.SetInt(ProgressKeys.TournamentMatch1, match1);
        });
        var before = l.Runtime.Scenes.ActiveSceneName;
        l.Tutorial.complete();
        l.Tutorial.TutoralComplete();
        // 0.05 seconds are three frames, so a destination reached by then was loaded without a
        // wait.
        l.Seconds(0.05f);
        // The tutorial counts as done even when the chosen mode and theme lead nowhere.
        Assert.Equal(1, l.Runtime.Prefs.GetInt(ProgressKeys.Tutorial));
        if (expected == null)
        {
            Assert.Equal(before, l.Runtime.Scenes.ActiveSceneName);
            Assert.True(l.Tutorial.TutorialComplete!.ActiveSelf, "with nowhere to go the closing panel stays");
        }
        else Assert.Equal(expected, l.Runtime.Scenes.ActiveSceneName);
    }
}
